/*
 * Checks what survives when a scene is loaded again and what must not. Reloading runs the scene's
 * builder once more, so an object kept from before meets a newly built copy of itself, and code
 * still holding old views meets a new set of objects. The first test follows a kept object through
 * two reloads, the second follows the ad client and its banner in the full ads scene, and the
 * third checks that a kept client's old views leave reused objects alone.
 */
using Starrun.Ads;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.Tests.Engine;

namespace Starrun.Tests.Ads;

public sealed class KeptObjectTests
{
    public enum Games { One, BuiltOnAnotherThread, TwoTakingTurns }

    [Theory]
    [InlineData(Games.One)]
    // The window builds the first scene on another core while it makes the graphics device; the game is played here.
    [InlineData(Games.BuiltOnAnotherThread)]
    // Each game keeps its own object: the other's reloads in between change nothing for it.
    [InlineData(Games.TwoTakingTurns)]
    public void TheCopyAReloadBringsLogsOccurAndIsGoneAtTheEndOfItsFirstFrame(Games games)
    {
        // The builder runs at the start and at every reload, so each LoadScene(0) adds a second
        // Keeper, with its own Marker, beside the kept one.
        static SceneHarness Make() => new(scene =>
        {
            var keeper = scene.CreateObject("Keeper");
            keeper.AddComponent<donotdestroyonload>();
            scene.CreateObject("Marker", keeper);
        });
        SceneHarness game = null!;
        if (games == Games.BuiltOnAnotherThread)
        {
            var builder = new Thread(() => game = Make());
            builder.Start();
            // Join makes sure the game is assigned and fully built before this thread uses it.
            builder.Join();
        }
        else game = Make();
        var other = games == Games.TwoTakingTurns ? Make() : null;
        var log = game.Log;
        game.Step();
        other?.Step();
        var first = game.Object("Keeper");
        Assert.Empty(log.Lines);

        for (int reload = 1; reload <= 2; reload++)
        {
            game.Runtime.LoadScene(0);
            other?.Runtime.LoadScene(0);
            var scene = game.Scene;
            // Single also proves that the copy of the reload before has left the roots; otherwise
            // the second pass would find two.
            var copy = scene.RootObjects.ToArray().Single(o => o.Name == "Keeper" && o != first);
            // Checked before the step, so the line is written during the load itself: one line
            // after the first reload, two after the second.
            Assert.Equal(Enumerable.Repeat("Occur", reload), log.Lines);

            game.Step();
            other?.Step();
            Assert.True(copy.IsDestroyed);
            Assert.DoesNotContain(copy, scene.RootObjects.ToArray());
            Assert.False(first.IsDestroyed);
            Assert.Same(first, scene.FindObjectOfType<donotdestroyonload>()!.GameObject);
            Assert.NotNull(first.Find("Marker"));
            if (other != null) Assert.Equal(Enumerable.Repeat("Occur", reload), other.Log.Lines);
        }
    }

    [Fact]
    public void TheAdClientOutlivesReloadsAndEachNewAdControllerStartsItAgain()
    {
        // The banner shows only with the privacy value stored; without it, it would load but stay
        // hidden.
        var game = new AdsFixture(stored: p => p.SetInt(PrefKeys.PrivacyValue, 1));
        game.Step();
        var client = game.Client;
        // Taken before the reload, because the fixture's Banner then returns the client's latest
        // one.
        var banner = game.Banner;

        game.Runtime.LoadScene(0);
        game.Step();

        Assert.Same(client, game.Client);
        Assert.Equal(["adscalled", "againrun", "Occur", "adscalled", "againrun"], game.Lines);
        // the banner of the scene before went with it; the new scene's controller made and shows its own
        Assert.Null(banner.View);
        Assert.NotSame(banner, game.Banner);
        Assert.True(game.Banner.IsShowing);
        Assert.Single(game.Scene.RootObjects.ToArray(), o => o.Name == AdViews.BannerName);
    }

    [Fact]
    public void TheAdViewsOfTheSceneBeforeNeverReachTheObjectsThatServeTheReloadAgain()
    {
        var elements = new List<GameObject>();
        var game = new SceneHarness(scene =>
        {
            // A kept Service is already in the scene when the builder runs again, so the client is
            // made and initialized only once.
            bool first = scene.FindByName("Service") is null;
            if (first)
            {
                var service = scene.CreateObject("Service");
                var ads = service.AddComponent<AdClient>();
                ads.BannerAds = AdsFixture.Settings.Banners;
                ads.InterstitialAds = AdsFixture.Settings.Interstitials;
                ads.Initialize("app");
                scene.DontDestroyOnLoad(service);
            }
            elements.Clear();
            // the reload makes more elements than the scene before had objects, so that they take every one of them
            for (int i = 0; i < (first ? 10 : 60); i++)
            {
                var go = scene.CreateObject("Element" + i);
                go.AddComponent<UIRect>();
                elements.Add(go);
            }
        });
        var client = game.Scene.FindObjectOfType<AdClient>()!;
        var banner = client.CreateBanner("unit", AdSize.Banner, AdPosition.Bottom);
        banner.Load(AdClient.BuildRequest(null));
        banner.Show();
        // The object itself is held here, since banner.View is null after the reload.
        var shown = banner.View;
        Assert.NotNull(shown);
        var card = client.CreateInterstitial("card");
        card.Load(AdClient.BuildRequest(null));
        card.Show();
        var cardShown = card.View;
        Assert.NotNull(cardShown);

        game.Runtime.LoadScene(0);

        // These two checks give the rest its meaning: the very objects that were the banner and
        // the card are now plain elements of the new scene.
        Assert.Contains(shown, elements);
        Assert.Contains(cardShown, elements);
        Assert.Null(card.View);
        // the next card closes the one before, which is gone with its scene
        var next = client.CreateInterstitial("card");
        next.Load(AdClient.BuildRequest(null));
        next.Show();
        Assert.True(next.IsShowing);
        // Closing the old card through its stale object would have destroyed an element here.
        Assert.All(elements, go => Assert.False(go.IsDestroyed));
        Assert.Null(banner.View);
        // With no view left, hiding and moving the banner must change nothing: the elements stay
        // active and the reused one keeps the 100 by 40 size, which the builder never set.
        banner.Hide();
        banner.SetPosition(AdPosition.TopLeft);
        Assert.All(elements, go => Assert.True(go.ActiveSelf));
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(100, 40), shown.GetComponent<UIRect>()!.SizeDelta);
        // shown again, it makes its view in the scene that is up
        banner.Show();
        Assert.Equal(AdViews.BannerName, banner.View?.Name);
        Assert.Same(game.Scene, banner.View!.Scene);
    }
}
