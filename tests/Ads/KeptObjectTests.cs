using Starrun.Ads;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;

namespace Starrun.Tests.Ads;

public sealed class KeptObjectTests
{
    [Fact]
    public void TheCopyAReloadBringsLogsOccurAndIsGoneAtTheEndOfItsFirstFrame()
    {
        var log = new ListLog();
        var runtime = new GameRuntime(PreferenceStore.InMemory(), log);
        runtime.RegisterScene(0, "T", scene =>
        {
            var keeper = scene.CreateObject("Keeper");
            keeper.AddComponent<donotdestroyonload>();
            scene.CreateObject("Marker", keeper);
        });
        runtime.LoadScene(0);
        runtime.Step(1f / 60);
        var first = runtime.ActiveScene!.FindByName("Keeper")!;
        Assert.Empty(log.Lines);

        for (int reload = 1; reload <= 2; reload++)
        {
            runtime.LoadScene(0);
            var scene = runtime.ActiveScene!;
            var copy = scene.RootObjects.ToArray().Single(o => o.Name == "Keeper" && o != first);
            Assert.Equal(Enumerable.Repeat("Occur", reload), log.Lines);

            runtime.Step(1f / 60);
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
        Assert.Equal(["adscalled", "againrun", "Occur", "adscalled", "againrun"], game.Lines);
        // the banner of the scene before went with it; the new scene's controller made and shows its own
        Assert.Null(banner.View);
        Assert.NotSame(banner, game.Banner);
        Assert.True(game.Banner.IsShowing);
        Assert.Single(game.Scene.RootObjects.ToArray(), o => o.Name == AdViews.BannerName);
    }
}
