/*
 * Checks what GameHarness.Reload carries from one scene to the next: run templates, a cloned
 * rocket and background pieces return as the same objects, while catalogue entries and mission
 * goals must be new ones. Each test starts the authored game, notes or disturbs the first scene's
 * state, reloads and compares. Managers are fetched again with Find after a reload, since the
 * earlier variables still point at the first scene's. The last test keeps only a WeakReference to
 * the first scene and expects it to be collected.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Content;

/// <summary>A reload takes the content read at the first load, but no scene sees the records another scene changed.</summary>
public sealed class ReloadContentTests
{
    [Fact]
    public void AReloadedSceneGetsCatalogueAndMissionRecordsOfItsOwnWithTheAuthoredValues()
    {
        var game = GameHarness.Authored();
        game.Step();
        var catalogue = game.Find<LevelManager>().PowerUP;
        var ladder = game.Find<MissionsManager>().Missions;
        // ToList copies the values out now; a lazy query would run after the changes below and see
        // every price as 1.
        var authored = catalogue.Select(e => (e.Name, e.DefaultTime, e.Price)).ToList();
        var targets = ladder[0].Goal.Select(g => g.OneDistance).ToList();
        foreach (var entry in catalogue) (entry.Used, entry.Active, entry.Timer, entry.Price) = (true, true, 3f, 1);
        foreach (var goal in ladder[0].Goal) goal.ScaleTargets(5);

        game.Reload();

        var again = game.Find<LevelManager>().PowerUP;
        var againLadder = game.Find<MissionsManager>().Missions;
        Assert.Equal(authored, again.Select(e => (e.Name, e.DefaultTime, e.Price)));
        Assert.Equal(targets, againLadder[0].Goal.Select(g => g.OneDistance));
        Assert.All(again, e => Assert.Equal((false, false, 0f), (e.Used, e.Active, e.Timer)));
        // Matching values could also come from old entries set back to their defaults, so none of
        // the old ones may appear.
        Assert.All(again, e => Assert.DoesNotContain(e, catalogue));
        Assert.All(againLadder[0].Goal, g => Assert.DoesNotContain(g, ladder[0].Goal));
    }

    /// <summary>
    /// The run's templates besides the waves are made once for the content read: a reload clones the same ones, and a
    /// clone the scene before left comes back as a new clone of them would be.
    /// </summary>
    [Fact]
    public void AReloadClonesTheSameRunTemplatesAndAClonePutAsideBeforeComesBackAsNew()
    {
        var game = GameHarness.Authored();
        game.StartRun();
        var level = game.Find<LevelManager>();
        var templates = Templates(level);
        var rocket = game.Scene.Instantiate(level.Rocket!, new Vector3(30f, 2f, 0f));
        // Dirties the clone in two ways, on its component and on a child, so that leftover state
        // would show after the reload.
        rocket.GetComponent<LevelObj>()!.Stop = true;
        rocket.Transform.GetChild(0).GameObject.SetActive(false);
        game.Step(2);

        game.Reload();

        level = game.Find<LevelManager>();
        Assert.Equal(templates, Templates(level));
        // A template's PowerUPID must be its index in the catalogue: the entry at 2 carries 2. An
        // entry without a template gives -1 on both sides and passes.
        Assert.All(level.PowerUP, (entry, i) => Assert.Equal(entry.Obj is null ? -1 : i, entry.Obj?.GetComponent<LevelObj>()!.PowerUPID ?? -1));
        var again = game.Scene.Instantiate(level.Rocket!, new Vector3(30f, 2f, 0f));
        Assert.Same(rocket, again);
        Assert.False(again.GetComponent<LevelObj>()!.Stop);
        Assert.True(again.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Same(game.Scene, again.Scene);
    }

    /// <summary>
    /// The background rows of a reload are the pieces the rows before left, laid out and shown as the first scene's
    /// were; a theme's lead still shows its other layers with it.
    /// </summary>
    [Fact]
    public void AReloadLaysOutTheBackgroundRowsOfThePiecesBeforeAsTheFirstSceneDid()
    {
        var game = GameHarness.Authored();
        game.Step();
        var first = Rows(game);
        var pieces = game.Find<BackgroundManager>().Background.SelectMany(r => r.Pool).ToHashSet();
        game.StartRun();
        game.Step(300);

        game.Reload();
        // The first snapshot was taken after one step, so the second needs one too for positions
        // to match.
        game.Step();

        Assert.Equal(first, Rows(game));
        var rows = game.Find<BackgroundManager>().Background;
        Assert.All(rows.SelectMany(r => r.Pool), piece => Assert.Contains(piece, pieces));
        int lead = Array.FindIndex(rows, r => r.Obj!.GetComponent<ThemeLead>() is not null);
        var followers = rows[lead].Obj!.GetComponent<ThemeLead>()!.Followers;
        Assert.NotEmpty(followers);
        foreach (var piece in rows[lead].Pool) piece.SetActive(true);
        Assert.All(followers, i => Assert.All(rows[i].Pool, piece => Assert.True(piece.ActiveSelf, piece.Name)));
    }

    /// <summary>
    /// Formats each piece as text, so the first snapshot stays fixed while the same pieces move on
    /// and are reused.
    /// </summary>
    private static List<string> Rows(GameHarness game) =>
        game.Find<BackgroundManager>().Background
            .SelectMany(r => r.Pool, (r, p) => $"{p.Name} {p.Transform.Position} {p.ActiveSelf} {p.GetComponent<LevelObj>()!.BGID} {r.PoolObjID}")
            .ToList();

    private static List<GameObject?> Templates(LevelManager level) =>
        [level.Rocket, level.RocketAlert, level.DailyItem, level.UpLimit, .. level.PowerUP.Select(e => e.Obj), level.Controller!.Shockwave, level.Controller.CoinFlare];

    [Fact]
    public void NothingASceneHandsToTheNextKeepsTheSceneBeforeAlive()
    {
        var game = GameHarness.Authored();
        game.StartRun();
        game.Step(120);
        var first = Weakly(game);

        game.Reload();
        // Finalizers can release what still holds other objects, so a second collection follows
        // once they have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive, "the first scene is still reachable after the reload");
    }

    /// <summary>
    /// Kept out of line so that the strong reference read from game.Scene ends with this call and
    /// cannot linger in the test's own frame, where it could keep the scene alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Weakly(GameHarness game) => new(game.Scene);
}
