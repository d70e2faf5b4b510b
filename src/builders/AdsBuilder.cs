using Starrun.Ads;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.UI;
using Starrun.UI.Kit;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// The advertising part of the scene: the ad client on the object kept across scene loads, the ad controller with
/// the identifiers of content/ads.txt, and the ad choices the player reaches from the home menu. Builds after the
/// menus, whose home menu carries the way in.
/// </summary>
public static class AdsBuilder
{
    public const string ClientObject = "AdClient";
    public const string ChoicesObject = "AdChoicesMenu";
    public const string OpenChoicesButton = "AdChoices";
    public const string BannerChoiceButton = "AllowBanner";
    public const string AdFreeChoiceButton = "AdFreeRuns";
    public const string CloseChoicesButton = "CloseAdChoices";

    public static void Build(SceneContext ctx, AdSettings settings)
    {
        var scene = ctx.Scene;

        // The first client lives for the whole program; the one each reload builds again is removed by
        // donotdestroyonload at the end of its first frame, and the ad controller finds the first one before that.
        var service = scene.CreateObject(ClientObject);
        var client = service.AddComponent<AdClient>();
        client.BannerAds = settings.Banners;
        client.InterstitialAds = settings.Interstitials;
        service.AddComponent<donotdestroyonload>();

        if (!ctx.Managers.TryGetValue(nameof(admobads), out var controller))
        {
            controller = scene.CreateObject(nameof(admobads));
            ctx.Managers[nameof(admobads)] = controller;
        }
        var ads = controller.GetComponent<admobads>() ?? controller.AddComponent<admobads>();
        ads.appid = settings.AppId;
        ads.bannerid = settings.BannerId;
        ads.intersitialid = settings.InterstitialId;
        ads.admobrewardedvideoid = settings.RewardedVideoId;
        ads.testdevice = settings.TestDevice;

        var menu = ctx.Managers.TryGetValue(nameof(UIManager), out var menuObject) ? menuObject.GetComponent<UIManager>() : null;
        if (menu?.HomeMenu is { } home) BuildChoices(scene, home, menu);
    }

    /// <summary>A button on the home menu, under the sound switches, and the dialog it opens over everything.</summary>
    private static void BuildChoices(Scene scene, GameObject home, UIManager menu)
    {
        var root = scene.CreateObject(ChoicesObject);
        root.AddComponent<UIRect>().Stretch();
        Backdrop(scene, root);
        var choices = root.AddComponent<AdChoicesMenu>();
        choices.Menu = menu;
        // a click beside the dialog closes it rather than reaching the home menu under it
        root.AddComponent<UIButton>().AddListener(choices.Close);

        var panel = Panel(scene, root, "Panel", "Ads", 680, 520);
        var note = Label(scene, panel, "Note", "Starrun's ads are its own: cards about its runners, the daily challenge and the upgrades. Nothing is sent anywhere.", 26, SoftText);
        note.Place(0.5f, 0f, 0, 96, 600, 76);
        note.GameObject.GetComponent<UIText>()!.Wrap = true;

        (choices.BannerChoice, choices.BannerChoiceLook) = ChoiceRow(scene, panel, 188, BannerChoiceButton,
            "Allow banner ads", "A small card in a corner of the screen", choices.ToggleBanner);
        (choices.AdFreeChoice, choices.AdFreeChoiceLook) = ChoiceRow(scene, panel, 280, AdFreeChoiceButton,
            "Ad-free runs", "No banner on the game screen", choices.ToggleAdFree);

        Label(scene, panel, "Footnote", "The card at the end of a run always shows.", 22, SoftText).Place(0.5f, 0f, 0, 372, 600, 30);
        Button(scene, panel, CloseChoicesButton, "Done", Primary, Dark, 0.5f, 1f, 0, -30, 260, 80, choices.Close, 40);
        root.SetActive(false);

        Button(scene, home, OpenChoicesButton, "Ads", Secondary, Text, 1f, 0f, -122, 118, 182, 64, choices.Open, 30);
    }

    private static (UIText, UIImage) ChoiceRow(Scene scene, GameObject panel, float y, string buttonName, string title, string hint, Action toggle)
    {
        Label(scene, panel, Named(buttonName, "Title"), title, 32, Text, TextAlign.Left).Place(0f, 0f, 60, y, 380, 42);
        Label(scene, panel, Named(buttonName, "Hint"), hint, 21, SoftText, TextAlign.Left).Place(0f, 0f, 60, y + 42, 380, 28);
        var button = Button(scene, panel, buttonName, AdChoicesMenu.Off, Secondary, Text, 1f, 0f, -60, y + 4, 170, 68, toggle, 34);
        return (button.GameObject.Find("Label")!.GetComponent<UIText>()!, button.GameObject.GetComponent<UIImage>()!);
    }
}
