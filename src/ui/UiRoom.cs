using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.UI;

/// <summary>
/// Tells the engine how much of the reference canvas what is showing needs, so that a UI size above 100 % enlarges
/// it only as far as it still fits the window. A run without a sub-menu (its display, the pause menu, the revive
/// offer) needs less than the menus, whose panels fill the canvas.
/// </summary>
public sealed class UiRoom : Behaviour
{
    public static readonly Vector2 RunCanvas = new(1180f, 640f);

    public UIManager? Menu;

    public override void Update()
    {
        var menu = Menu;
        bool runOnly = menu is { MainMenu: false, Controller.Lost: false }
            && menu.GoalsMenu?.ActiveSelf != true && menu.ChallengeMenu?.ActiveSelf != true && menu.SettingsMenu?.ActiveSelf != true;
        Runtime.Screen.UiMinCanvas = runOnly ? RunCanvas : ScreenInfo.ReferenceCanvas;
    }
}
