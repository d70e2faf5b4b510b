using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI.Kit;

namespace Starrun.UI;

/// <summary>
/// The player's say on ads, opened from the home menu: allow or refuse the banner ("privacyvalue") and ad-free runs
/// ("removeads"). The ad controller reads the consent when its scene starts, so a change made here takes effect on
/// closing, by going back to the home menu afresh.
/// </summary>
public sealed class AdChoicesMenu : Behaviour
{
    public const string On = "On";
    public const string Off = "Off";

    public UIText? BannerChoice;
    public UIImage? BannerChoiceLook;
    public UIText? AdFreeChoice;
    public UIImage? AdFreeChoiceLook;
    public UIManager? Menu;

    private int consentWhenOpened;
    private int adFreeWhenOpened;

    public bool BannerAllowed => Prefs.GetInt(PrefKeys.PrivacyValue, 0) != 0;
    public bool AdFree => Prefs.GetInt(PrefKeys.RemoveAds, 0) == 1;

    public void Open()
    {
        consentWhenOpened = Prefs.GetInt(PrefKeys.PrivacyValue, 0);
        adFreeWhenOpened = Prefs.GetInt(PrefKeys.RemoveAds, 0);
        GameObject.SetActive(true);
        Refresh();
        Click();
    }

    public void ToggleBanner()
    {
        Prefs.SetInt(PrefKeys.PrivacyValue, BannerAllowed ? 0 : 1);
        Prefs.RequestSave();
        Refresh();
        Click();
    }

    public void ToggleAdFree()
    {
        Prefs.SetInt(PrefKeys.RemoveAds, AdFree ? 0 : 1);
        Prefs.RequestSave();
        Refresh();
        Click();
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        Click();
        bool changed = Prefs.GetInt(PrefKeys.PrivacyValue, 0) != consentWhenOpened
            || Prefs.GetInt(PrefKeys.RemoveAds, 0) != adFreeWhenOpened;
        if (changed) Menu?.BackToMainMenu();
    }

    public override void Update()
    {
        if (Input.WentDown(Key.Escape)) Close();
    }

    private void Refresh()
    {
        Show(BannerChoice, BannerChoiceLook, BannerAllowed);
        Show(AdFreeChoice, AdFreeChoiceLook, AdFree);
    }

    private static void Show(UIText? text, UIImage? look, bool on)
    {
        if (text is not null) text.Text = on ? On : Off;
        if (look is not null) look.Color = on ? UiKit.Primary : UiKit.Secondary;
        if (text is not null) text.Color = on ? UiKit.Dark : UiKit.Text;
    }

    private void Click()
    {
        if (Menu?.AudioScript is { } audio) Menu.PlaySound(audio.ClickSound);
    }
}
