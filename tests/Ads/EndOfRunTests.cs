/*
 * Plays a run to its end in a game built with menus and checks the interstitial that comes up over
 * the end-of-run screen. Each test builds its own AdsFixture, ends a run, then reads the card, the
 * menu and what is topmost at the play-again button. One test goes through two cards in a row by
 * way of the goals menu, one closes the card in three ways, and one leaves the card out to see
 * that the screen works without it.
 */
using Starrun.Ads;
using Starrun.Engine.UI;
using Starrun.UI;

namespace Starrun.Tests.Ads;

public sealed class EndOfRunTests
{
    [Fact]
    public void EachEndOfRunScreenShowsAnInterstitialAndLeavesAFreshOneBehind()
    {
        var game = new AdsFixture(menus: true);
        var cards = AdsFixture.Settings.Interstitials;

        game.EndARun();
        var first = AssertCardShowing(game, cards[0]);
        game.Click(AdViews.CloseButtonName);
        Assert.Null(game.Card);

        // the goals looked at from the ended run; back brings the end-of-run screen, and another card, again
        game.Click(nameof(UIManager.OpenGoalsMenu));
        game.Click(nameof(UIManager.Back));
        // The modulo keeps the index valid for any non-empty list: with one house ad it gives 0,
        // the same headline again, with two or more it gives 1.
        var second = AssertCardShowing(game, cards[1 % cards.Length]);
        Assert.NotSame(first, second);
    }

    /// <summary>The card shows the next house ad, and the handle that showed it is no longer the one kept for next time.</summary>
    private static InterstitialAd AssertCardShowing(AdsFixture game, HouseAd expected)
    {
        Assert.True(AdsFixture.Shows(game.Menu.EndGameMenu));
        var card = game.Card;
        Assert.NotNull(card);
        Assert.Equal(expected.Headline, AdsFixture.TextOf(card, "Headline"));

        var shown = card.GetComponent<InterstitialCard>()!.Ad!;
        var next = game.Client.LastInterstitial!;
        Assert.True(shown.WasShown);
        Assert.NotSame(shown, next);
        Assert.True(next.IsLoaded);
        Assert.False(next.IsShowing);
        return shown;
    }

    public static TheoryData<string> WaysToClose => new() { "close button", "click", "Esc" };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void TheCardCoversTheEndOfRunScreenUntilThePlayerClosesIt(string how)
    {
        var game = new AdsFixture(menus: true);
        game.EndARun();
        var playAgain = game.PlayAgain;
        // While the card is up, the button found over play-again is the card's own; after closing,
        // the same lookup must give play-again itself.
        Assert.Same(game.Card!.GetComponent<UIButton>(), game.TopmostAt(playAgain));

        switch (how)
        {
            case "close button": game.Click(AdViews.CloseButtonName); break;
            case "click": game.ClickMiddle(); break;
            default: game.PressEscape(); break;
        }

        Assert.Null(game.Card);
        Assert.True(AdsFixture.Shows(game.Menu.EndGameMenu));
        Assert.Same(playAgain.GetComponent<UIButton>(), game.TopmostAt(playAgain));
    }

    public static TheoryData<string> WithoutAnInterstitial => new() { "refused request", "no ad controller" };

    [Theory]
    [MemberData(nameof(WithoutAnInterstitial))]
    public void WithoutAnInterstitialTheEndOfRunScreenIsWholeAndWorks(string why)
    {
        // Two different causes must end alike: no controller to ask at all, or a controller whose
        // test device keeps its request from being built.
        var game = why == "no ad controller"
            ? new AdsFixture(menus: true, ads: false)
            : new AdsFixture(menus: true, tune: a => a.testdevice = "NOT-32-LOWERCASE-HEX");
        game.EndARun();

        Assert.Null(game.Card);
        Assert.True(AdsFixture.Shows(game.Menu.EndGameMenu));
        Assert.StartsWith(game.Player.Score + "\nCoins: ", game.Menu.EndGameInfo!.Text);
        var playAgain = game.PlayAgain;
        Assert.Same(playAgain.GetComponent<UIButton>(), game.TopmostAt(playAgain));
    }
}
