using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.UI.Kit;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Ads;

/// <summary>
/// What the ad client draws, in the menus' style: the 320 x 50 banner in its corner and the full-window interstitial
/// card. Both are UI objects of their own at the top of the scene, so they lie over the game's UI.
/// </summary>
public static class AdViews
{
    public const string BannerName = "AdBanner";
    public const string InterstitialName = "AdInterstitial";
    public const string CloseButtonName = "CloseAd";

    private static readonly Color Rim = Tint(Palette.Gold);
    private static readonly Color Fill = Tint(Palette.InkSoft);
    private static readonly Color Cover = Tint(Palette.SkyTop, 0.86f);

    public static GameObject Banner(Scene scene, HouseAd ad, AdPosition position, AdSize size)
    {
        var root = scene.CreateObject(BannerName);
        root.AddComponent<UIRect>();
        PlaceBanner(root, position, size);
        Frame(root, ArtBank.Panel, PanelSlice, Rim);
        // a banner takes the clicks that land on it, as an ad view does, instead of passing them to what lies under it
        root.AddComponent<UIButton>();
        var fill = Element(scene, root, "Fill", out var fillRect);
        fillRect.Stretch(3, 3, 3, 3);
        Frame(fill, ArtBank.Panel, PanelSlice, Fill);

        Picture(scene, root, ad, 38f).Place(new Vector2(0f, 0.5f), new Vector2(9f, 0f), new Vector2(38f, 38f));
        Small(Label(scene, root, "Headline", ad.Headline, 19, Title, TextAlign.Left)).Place(0f, 0f, 56, 5, 232, 22);
        Small(Label(scene, root, "Line", ad.Line, 14, Text, TextAlign.Left)).Place(0f, 0f, 56, 27, 232, 18);
        AdTag(scene, root, 13).Place(1f, 0f, -10, 7, 30, 18);
        return root;
    }

    /// <summary>Anchored to its corner, or centred along the bottom edge, at its reference size.</summary>
    public static void PlaceBanner(GameObject view, AdPosition position, AdSize size)
    {
        var anchor = position switch
        {
            AdPosition.BottomRight => new Vector2(1f, 1f),
            AdPosition.TopLeft => new Vector2(0f, 0f),
            _ => new Vector2(0.5f, 1f),
        };
        view.GetComponent<UIRect>()!.Place(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
    }

    public static GameObject Interstitial(Scene scene, HouseAd ad, InterstitialAd owner)
    {
        var root = scene.CreateObject(InterstitialName);
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<UIImage>().Color = Cover;
        // a click anywhere closes it, and reaches nothing behind it
        root.AddComponent<UIButton>().AddListener(owner.Close);
        root.AddComponent<UIModal>();
        root.AddComponent<InterstitialCard>().Ad = owner;

        var card = Element(scene, root, "Card", out var cardRect);
        cardRect.Place(0.5f, 0.5f, 0, 0, 720, 470);
        Frame(card, ArtBank.Panel, PanelSlice, Rim);
        var fill = Element(scene, card, "Fill", out var fillRect);
        fillRect.Stretch(6, 6, 6, 6);
        Frame(fill, ArtBank.Panel, PanelSlice, Fill);

        AdTag(scene, card, 20).Place(0f, 0f, 28, 26, 52, 30);
        Picture(scene, card, ad, 170f).Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(170f, 170f));
        Label(scene, card, "Headline", ad.Headline, 48, Title).Place(0.5f, 0f, 0, 222, 640, 62);
        var line = Label(scene, card, "Line", ad.Line, 27, Text);
        line.Place(0.5f, 0f, 0, 290, 600, 104);
        line.GameObject.GetComponent<UIText>()!.Wrap = true;
        Small(Label(scene, card, "Hint", "Click anywhere or press Esc to close", 21, SoftText)).Place(0.5f, 1f, 0, -20, 600, 30);
        RoundButton(scene, card, CloseButtonName, ArtBank.IconClose, out _, 1f, 0f, -20, 20, 64, owner.Close);
        return root;
    }

    private static UIRect Picture(Scene scene, GameObject parent, HouseAd ad, float size) =>
        Icon(scene, parent, "Picture", ArtBank.Get(ad.Picture), size, Color.White).GameObject.GetComponent<UIRect>()!;

    /// <summary>The small gold "Ad" mark: the game's own ads say what they are too.</summary>
    private static UIRect AdTag(Scene scene, GameObject parent, float fontSize)
    {
        var tag = Element(scene, parent, "AdTag", out var rect);
        Frame(tag, ArtBank.Panel, PanelSlice, Rim);
        Small(Label(scene, tag, "Label", "Ad", fontSize, Dark)).Stretch();
        return rect;
    }

    /// <summary>Small print reads better without the big texts' drop shadow.</summary>
    private static UIRect Small(UIRect label)
    {
        label.GameObject.GetComponent<UIText>()!.Shadow = false;
        return label;
    }
}
