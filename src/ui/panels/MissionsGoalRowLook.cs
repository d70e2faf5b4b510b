using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI.Kit;

namespace Starrun.UI.Panels;

/// <summary>
/// What a goal row shows beyond its texts: a tick and a calm button once the goal is done (its button reads
/// "Done"), otherwise the goal sign and a price button with its star, which greys out while the stars stored are
/// fewer than the price. Follows the button's text, so it agrees with the last refresh.
/// </summary>
public sealed class MissionsGoalRowLook : Behaviour
{
    private enum State { Unknown, Done, Affordable, TooDear }

    private static readonly Color DoneTint = UiKit.Tint(Palette.Mint);

    public UIManager? Menu;
    public UIImage? Status;
    public UIImage? Button;
    public UIText? Label;
    public UIRect? LabelRect;
    /// <summary>The star in front of the price.</summary>
    public UIImage? Price;

    private State shown;

    public override void Update()
    {
        if (Menu?.Manager is null || Status is null || Button is null || Label is null || LabelRect is null || Price is null) return;
        var state = Label.Characters.Equals("Done".AsSpan()) ? State.Done
            : Prefs.GetInt(PrefKeys.Coins, 0) >= Menu.Manager.MissionUnlockPrice ? State.Affordable
            : State.TooDear;
        if (state == shown) return;
        shown = state;

        bool done = state == State.Done;
        Status.Sprite = done ? ArtBank.IconCheck : ArtBank.IconGoals;
        Status.Color = done ? DoneTint : UiKit.Title;
        Button.Color = state switch { State.Done => UiKit.Calm, State.Affordable => UiKit.Primary, _ => UiKit.Unavailable };
        Label.Color = state == State.Affordable ? UiKit.Dark : UiKit.Text;
        Label.Shadow = state != State.Affordable;
        Price.GameObject.SetActive(!done);
        // The price makes room for the star in front of it; "Done" sits in the middle.
        LabelRect.Stretch(done ? 12 : 52, 4, 12, 14);
    }
}
