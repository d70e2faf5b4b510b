using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Engine;

public sealed class SceneLoadTests
{
    private readonly List<string> journal = new();
    private readonly List<string> contacts = new();
    private int builds;

    /// <summary>Every build makes a level object; the first also makes the kept object, which later builds find in place.</summary>
    private void Build(Scene scene)
    {
        builds++;
        Probe.On(scene.CreateObject("Level"), journal, $"Level{builds}");
        TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: true);
        if (scene.FindByName("Ads") is null)
        {
            var ads = scene.CreateObject("Ads");
            Probe.On(ads, journal);
            ads.Transform.Position = new Vector3(5, 0, 0);
            ads.AddComponent<Rigidbody2D>().IsKinematic = true;
            ads.AddComponent<BoxCollider2D>().IsTrigger = true;
            scene.DontDestroyOnLoad(ads);
        }
    }

    [Fact]
    public void AReloadCreatesEverythingAnewExceptTheKeptObjectAndThePreferences()
    {
        var game = new SceneHarness(Build);
        var firstScene = game.Scene;
        var firstLevel = game.Object("Level").GetComponent<Probe>()!;
        var ads = game.Object("Ads");
        var prefs = game.Runtime.Prefs;
        prefs.SetInt("Coins", 12);
        game.Step(3);

        game.Object("Level").GetComponent<Probe>()!.OnUpdate = p => { if (p.Time.FrameCount == 4) p.Runtime.LoadScene(0); };
        journal.Clear();
        game.Step();

        // the load came at the end of the frame: the frame itself ran in the old scene, whose behaviours heard that
        // it was left (but not the kept one, which stays), and the new scene has started before it is first drawn
        Assert.Equal(new[] { "Level1.Update@4", "Ads.Update@4", "Level1.OnSceneLeft@4", "Level2.Awake@4", "Level2.OnEnable@4", "Level2.Start@4" }, journal);
        Assert.NotSame(firstScene, game.Scene);
        Assert.Equal(("T", 0), (game.Scene.Name, game.Scene.BuildIndex));
        Assert.Equal(0.0, game.Scene.SceneTime);
        // the objects may be those of the scene before, as new ones, and the behaviours are new
        Assert.True(firstLevel.IsDestroyed);
        Assert.NotSame(firstLevel, game.Object("Level").GetComponent<Probe>());
        Assert.Same(ads, game.Object("Ads"));
        Assert.False(ads.IsDestroyed);
        Assert.Same(game.Scene, ads.Scene);
        Assert.Equal(new[] { "Ads", "Level", "Runner" }, game.Scene.RootObjects.Select(r => r.Name).Order());
        Assert.Single(game.Scene.All<Probe>(), p => p.GameObject == ads);
        Assert.Same(prefs, game.Runtime.Prefs);
        Assert.Equal(12, game.Runtime.Prefs.GetInt("Coins", 0));

        // the kept behaviour goes on where it was: no second creation or start
        journal.Clear();
        game.Step(2);
        Assert.Equal(new[] { "Ads.Update@5", "Level2.Update@5", "Ads.Update@6", "Level2.Update@6" }, journal);
        // and but for the kept object, the scene is the one a fresh game loads (the kept shape, taken in first, is
        // numbered before the runner's)
        var fresh = new SceneHarness(Build);
        fresh.Step(2);
        string[] leftOut = ["Probe.Label", "BoxCollider2D.Id"];
        Assert.Equal(SceneState.Of(fresh.Scene, KeptOne, leftOut), SceneState.Of(game.Scene, KeptOne, leftOut));

        // closing the program leaves the scene the same way
        journal.Clear();
        game.Runtime.Close();
        Assert.Equal(new[] { "Level2.OnSceneLeft@6" }, journal);
    }

    private static bool KeptOne(GameObject root) => root.Name == "Ads";

    [Fact]
    public void AKeptShapeTakesPartInTheNextScenesContacts()
    {
        var game = new SceneHarness(Build);
        game.Step(2);
        game.Runtime.LoadScene(0);
        game.Step(2);

        game.Object("Runner").Transform.Position = new Vector3(5, 0, 0);
        game.Step(2);

        Assert.Equal(new[] { "Ads@5" }, contacts);
        Assert.Same(game.Object("Ads"), game.Scene.Physics.OverlapCircle(new Vector2(5, 0), 0.1f, ~0)?.GameObject);
    }

    [Fact]
    public void ALoadOutsideAFrameIsImmediateAndAKeptObjectSurvivesSeveralLoads()
    {
        var game = new SceneHarness(Build);
        var ads = game.Object("Ads");
        for (int i = 0; i < 3; i++)
        {
            game.Step();
            game.Runtime.LoadScene(0);
            Assert.Same(ads, game.Object("Ads"));
        }
        Assert.Equal(4, builds);
        Assert.Single(game.Scene.RootObjects, r => r.Name == "Ads");
        Assert.Equal(new[] { "Ads.Awake@0", "Ads.OnEnable@0", "Ads.Start@1" }, journal.Where(e => e.StartsWith("Ads.") && !e.Contains("Update")));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Runtime.LoadScene(3));
    }
}
