using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI.Kit;

namespace Starrun.UI;

/// <summary>
/// Shows on the revive offer what its rules do not say out loud: the revive button greys out while the stars
/// stored are fewer than the price, and a bar runs down with the time the offer has left.
/// </summary>
public sealed class ReviveOfferLook : Behaviour
{
    public UIManager? Menu;
    public UIImage? ReviveButton;
    public UIRect? TimeLeft;

    private float fullWidth;

    public override void Awake()
    {
        if (TimeLeft is not null) fullWidth = TimeLeft.SizeDelta.X;
    }

    public override void Update()
    {
        var run = Menu?.Controller;
        if (Menu is null || run is null) return;
        if (ReviveButton is not null)
        {
            bool affordable = Prefs.GetInt(PrefKeys.Coins, 0) >= run.TimesToRevive * Menu.RevivePrice;
            ReviveButton.Color = affordable ? UiKit.Primary : UiKit.Unavailable;
        }
        if (TimeLeft is not null && Menu.LoosingCountDownTimer > 0f)
        {
            float left = Math.Clamp(run.LoosingCountDown / Menu.LoosingCountDownTimer, 0f, 1f);
            TimeLeft.SizeDelta = new Vector2(fullWidth * left, TimeLeft.SizeDelta.Y);
        }
    }
}
