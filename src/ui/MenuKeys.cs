using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>
/// Esc on a keyboard: back out of a sub-menu, resume from the pause menu, or pause a running run; the same as
/// pressing the button that is showing, so it does nothing that a click could not do.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public UIButton? Back;
    public UIButton? Resume;
    public UIButton? Pause;

    public override void Update()
    {
        if (!Input.WentDown(Key.Escape)) return;
        if (Press(Back) || Press(Resume)) return;
        Press(Pause);
    }

    private static bool Press(UIButton? button)
    {
        if (button is null || !button.Interactable || !button.GameObject.ActiveInHierarchy) return false;
        button.Click();
        return true;
    }
}
