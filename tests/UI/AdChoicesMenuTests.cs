/*
 * Clicks each choice of the ad choices menu on and then off, and after each click compares the
 * stored value on disk with the label and colour of the button. One body serves both choices,
 * which differ only in button name and key.
 */
using Starrun.Builders;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI;
using Starrun.UI.Kit;

namespace Starrun.Tests.UI;

public sealed class AdChoicesMenuTests
{
    [Theory]
    [InlineData(AdsBuilder.BannerChoiceButton, PrefKeys.PrivacyValue)]
    [InlineData(AdsBuilder.AdFreeChoiceButton, PrefKeys.RemoveAds)]
    public void EachChoiceIsOnTheSavedFileAtTheEndOfItsClickAndShowsOnItsButton(string button, string key)
    {
        using var game = new GameFixture();
        // Sounds heard while the scene loaded must go, because the last assertion compares the
        // whole list.
        game.Sound.Events.Clear();
        game.Click(AdsBuilder.OpenChoicesButton);
        var choice = game.Scene.FindByName(button)!;
        (string, bool) Shown() => (choice.Find("Label")!.GetComponent<UIText>()!.Text, choice.GetComponent<UIImage>()!.Color == UiKit.Primary);
        Assert.Equal((AdChoicesMenu.Off, false), Shown());

        game.Click(button);
        // The default of -1 keeps a key that was never written apart from a stored 0.
        Assert.Equal(1, game.OnDisk().GetInt(key, -1));
        Assert.Equal((AdChoicesMenu.On, true), Shown());
        game.Click(button);
        Assert.Equal(0, game.OnDisk().GetInt(key, -1));
        Assert.Equal((AdChoicesMenu.Off, false), Shown());
        game.Click(AdsBuilder.CloseChoicesButton);

        // Opening, each choice and closing each make the menus' click.
        Assert.Equal(Enumerable.Repeat("ClickSound", 4), game.OneShots);
    }
}
