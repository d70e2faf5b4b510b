using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI.Kit;

namespace Starrun.UI.Panels;

/// <summary>
/// What the characters menu shows beyond its rules: the character's name (its object's name), a padlock and a
/// dimmed picture while it is not owned, a button coloured by what pressing it does (gold for the equipped one, grey
/// while the stars are too few), arrows greyed at the ends of the roster, and which dot is the shown character.
/// </summary>
public sealed class CharactersCarouselLook : Behaviour
{
    private static readonly Color Dimmed = new(140, 140, 160, 255);
    private static readonly Color Faded = Faint(UiKit.Round, 0.35f);
    private static readonly Color OtherDot = Faint(UiKit.SoftText, 0.45f);

    public UIManager? Menu;
    public UIText? Name;
    public UIImage? Picture;
    public GameObject? Locked;
    public UIImage? BuyButton;
    public UIText? BuyLabel;
    public UIRect? BuyLabelRect;
    public GameObject? Coin;
    public UIImage? Left;
    public UIImage? Right;
    public UIImage[] Dots = [];

    public override void Update()
    {
        if (Menu is null) return;
        var roster = Menu.Players;
        int s = Menu.PlayerID;
        if (s < 0 || s >= roster.Length) return;
        var shown = roster[s];
        bool owned = shown.Unlocked;

        if (Name is not null)
        {
            string name = shown.Obj?.Name ?? "";
            if (Name.Text != name) Name.Text = name;
        }
        if (Picture is not null) Picture.Color = owned ? Color.White : Dimmed;
        Locked?.SetActive(!owned);

        bool equipped = owned && s == Prefs.GetInt(PrefKeys.PlayerID, 0);
        bool affordable = Prefs.GetInt(PrefKeys.Coins, 0) >= shown.Price;
        if (BuyButton is not null)
            BuyButton.Color = equipped ? UiKit.Primary : owned ? UiKit.Secondary : affordable ? UiKit.Calm : UiKit.Unavailable;
        if (BuyLabel is not null)
        {
            BuyLabel.Color = equipped ? UiKit.Dark : UiKit.Text;
            BuyLabel.Shadow = !equipped;
        }
        if (Coin is not null && Coin.ActiveSelf == owned)
        {
            Coin.SetActive(!owned);
            // The price makes room for the star in front of it.
            BuyLabelRect?.Stretch(owned ? 12 : 66, 4, 12, 14);
        }

        if (Left is not null) Left.Color = s > 0 ? UiKit.Round : Faded;
        if (Right is not null) Right.Color = s < roster.Length - 1 ? UiKit.Round : Faded;
        for (int i = 0; i < Dots.Length; i++) Dots[i].Color = i == s ? UiKit.Title : OtherDot;
    }

    private static Color Faint(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));
}
