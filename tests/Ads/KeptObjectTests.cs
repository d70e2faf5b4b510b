/*
 * Reloads scene 0 and checks what is carried over: the kept object with its child, and the ad
 * client. The first test uses a bare scene with a keeper, the second the full ad fixture, where
 * the controller and its banner are made anew on each load.
 */
using Starrun.Ads;
using Starrun.Progress.Keys;
using Starrun.Tests.Engine;

namespace Starrun.Tests.Ads;

public sealed class KeptObjectTests
{
    [Fact]
    public void TheCopyAReloadBringsLogsOccurAndIsGoneAtTheEndOfItsFirstFrame()
    {
        var game = new SceneHarness(scene =>
        {
            var keeper = scene.CreateObject("Keeper");
            keeper.AddComponent<donotdestroyonload>();
            scene.CreateObject("Marker", keeper);
        });
        var log = game.Log;
        game.Step();
        var first = game.Object("Keeper");
        // The first keeper logs nothing; the line belongs to copies alone.
        Assert.Empty(log.Lines);

        for (int reload = 1; reload <= 2; reload++)
        {
            game.Runtime.LoadScene(0);
            var scene = game.Scene;
            var copy = scene.RootObjects.ToArray().Single(o => o.Name == "Keeper" && o != first);
            // Checked before the next step, so the line is written during the load itself. The log
            // is never cleared: one line after the first reload, two after the second.
            Assert.Equal(Enumerable.Repeat("Occur", reload), log.Lines);

            game.Step();
            Assert.True(copy.IsDestroyed);
            Assert.DoesNotContain(copy, scene.RootObjects.ToArray());
            Assert.False(first.IsDestroyed);
            Assert.Same(first, scene.FindObjectOfType<donotdestroyonload>()!.GameObject);
            Assert.NotNull(first.Find("Marker"));
        }
    }

    [Fact]
    public void TheAdClientOutlivesReloadsAndEachNewAdControllerStartsItAgain()
    {
        var game = new AdsFixture(stored: p => p.SetInt(PrefKeys.PrivacyValue, 1));
        game.Step();
        var client = game.Client;
        var banner = game.Banner;

        game.Runtime.LoadScene(0);
        game.Step();

        Assert.Same(client, game.Client);
        // The whole log in order: the first controller's pair, the surplus kept object's line,
        // then the new controller's pair.
        Assert.Equal(["adscalled", "againrun", "Occur", "adscalled", "againrun"], game.Lines);
        // the banner of the scene before went with it; the new scene's controller made and shows its own
        Assert.Null(banner.View);
        Assert.NotSame(banner, game.Banner);
        Assert.True(game.Banner.IsShowing);
        Assert.Single(game.Scene.RootObjects.ToArray(), o => o.Name == AdViews.BannerName);
    }
}
