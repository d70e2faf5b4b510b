using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.UI.Kit;

namespace Starrun.UI;

/// <summary>
/// Shows on the revive offer what its rules do not say out loud: the revive button greys out while the stars
/// stored are fewer than the price (and the keyboard's focus starts on "No thanks" then), a bar runs down with the
/// time the offer has left, and the offer speaks of flying or running by the character's way of moving.
/// </summary>
public sealed class ReviveOfferLook : Behaviour
{
    public const string FlyerOffer = "Keep flying for";
    public const string RunnerOffer = "Keep running for";

    public UIManager? Menu;
    public UIText? OfferLine;
    public UIImage? ReviveButton;
    public UIButton? Revive;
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
        if (OfferLine is not null) OfferLine.Text = run.GameControl == GameControls.RunAndJump ? RunnerOffer : FlyerOffer;
        if (ReviveButton is not null)
        {
            bool affordable = Prefs.GetInt(PrefKeys.Coins, 0) >= Menu.RevivePriceNow(run);
            ReviveButton.Color = affordable ? UiKit.Primary : UiKit.Unavailable;
            if (Revive is not null) Revive.DefaultFocus = affordable ? 2 : 0;
        }
        if (TimeLeft is not null && Menu.LoosingCountDownTimer > 0f)
        {
            float left = Math.Clamp(run.LoosingCountDown / Menu.LoosingCountDownTimer, 0f, 1f);
            TimeLeft.SizeDelta = new Vector2(fullWidth * left, TimeLeft.SizeDelta.Y);
        }
    }
}
