using System.Text.Json;
using Starrun.Ads;
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Progress.Keys;
using Starrun.Replay;
using Starrun.Tests.Desktop;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Replay;

/// <summary>
/// Whole games of the authored scene, recorded as they are played and replayed by the real program
/// (<c>--replay FILE --headless</c>), which must reach the same score and coins frame for frame.
/// </summary>
public sealed class ReplayWholeGameTests
{
    private const string HeadStart = "Head Start";
    private static readonly string[] Spawning = ["Rocket Boost", "Bubble Shield", "Star Guard", "Coin Magnet", "Double Coins"];

    [Theory]
    // A flyer steered with the pointer whose run meets every power-up that spawns, the offered boost, rockets and revives.
    // (Its steering dives under floor lasers, which the waves from speed 12 on close off: it no longer meets them all.)
    [InlineData(0, 7, false, 180, false)]
    // The same flyer on Space.
    [InlineData(0, 12, true, 40, false)]
    // The runner, jumping under physics.
    [InlineData(1, 9, false, 60, false)]
    public void ARecordedRunReplaysToTheSameScoreAndCoins(int character, int seed, bool useSpace, int flySeconds, bool everyPowerUp)
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, seed, p =>
        {
            p.SetInt(PrefKeys.Coins, 100000);
            p.SetInt(PrefKeys.PlayerUnlocked(1), 1);
            p.SetInt(PrefKeys.PlayerID, character);
            p.SetInt(PrefKeys.PowerUpAmount(HeadStart), 1);
        });

        // The ghost's path: each frame the recorder counts as running, where the character was as the frame began (a
        // flyer's: a runner is moved by physics in the frame before the recorder looks, out of this test's sight).
        var recorder = game.Find<RunRecorder>();
        var path = new List<short>();
        var before = Microsoft.Xna.Framework.Vector3.Zero;
        int running = 0;
        game.PlayRun(useSpace: useSpace, maxRevives: 2, flySeconds: flySeconds, everyFrame: () =>
        {
            if (recorder.RunningFrames > running) path.AddRange([ReplayFile.GhostUnits(before.X), ReplayFile.GhostUnits(before.Y)]);
            running = recorder.RunningFrames;
            before = game.Player.Transform.Position;
        });

        Assert.True(game.Player.Lost, game.Describe());
        Assert.True(game.RocketFlew, game.Describe());
        Assert.True(game.Revives >= 1, game.Describe());
        Assert.Contains(HeadStart, game.PowerUpsOn);
        Assert.Contains(game.PowerUpsOn, Spawning.Contains);
        if (everyPowerUp) Assert.All(Spawning, name => Assert.Contains(name, game.PowerUpsOn));

        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayLibrary.FolderName)));
        // the long flight's path runs over more than the first of the chunks it is recorded in
        Assert.True(flySeconds < 120 || running > RunRecorder.GhostChunkFrames, $"{running} running frames");
        if (character == 0) Assert.Equal(path, ReplayLibrary.TryRead(replay, out _)!.Ghost);
        var (run, result) = ReplayThroughTheProgram(replay);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(game.Player.Score, result.GetProperty("recorded").GetProperty("score").GetInt32());
        Assert.Equal(game.Player.Coins, result.GetProperty("recorded").GetProperty("coins").GetInt32());
        Assert.Equal(game.Player.Score, result.GetProperty("replayed").GetProperty("score").GetInt32());
        Assert.Equal(game.Player.Coins, result.GetProperty("replayed").GetProperty("coins").GetInt32());
        Assert.True(result.GetProperty("match").GetBoolean());
    }

    [Fact]
    public void ARestartedRunReplaysTooAndAReplayLeavesTheDataFolderAsItWas()
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 3, p => p.SetInt(PrefKeys.Coins, 500));
        game.PlayRun(maxRevives: 1, flySeconds: 10);
        // "Play again" reloads the scene at the end of a frame and starts the run before the next one.
        game.Click(nameof(UIManager.RestartGame));
        game.PlayRun(maxRevives: 0, flySeconds: 10);
        game.Runtime.Prefs.Save();

        var folder = Path.Combine(data.Path, ReplayLibrary.FolderName);
        var replays = Directory.GetFiles(folder).Order().ToArray();
        Assert.Equal(2, replays.Length);
        var before = Snapshot(data.Path);
        foreach (var replay in replays)
        {
            var (run, result) = ReplayThroughTheProgram(replay, "--data-dir", data.Path);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(result.GetProperty("match").GetBoolean());
        }

        // Watching in-process takes the same road: nothing of the player's is spent, counted or written.
        var session = ReplaySession.Start(ReplayLibrary.TryRead(replays[0], out _)!, game.Runtime.Log);
        session.RunToEnd();
        Assert.True(session.Matches);
        Assert.Equal(before, Snapshot(data.Path));
    }

    /// <summary>
    /// The scene a restart loads, as its start hooks leave it, is the scene a fresh runtime loads from the same state
    /// (the restarted run's replay, played in a runtime of its own): every object, and every field of every component,
    /// whatever came from pools or from the scene before. Only these differ, and by design: the object kept across
    /// loads, which the fresh runtime makes for itself and a restart brings a copy of; a replay's recorder and records screen, which have no library
    /// to write to, and whose load was outside a frame; and the frame and the count of objects (the kept one among
    /// them) at which the wave pools were built.
    /// </summary>
    [Fact]
    public void ARestartedSceneIsTheSceneAFreshRuntimeLoadsFromTheSameState()
    {
        string[] byDesign = ["RunRecorder.replay", "RunRecorder.<Library>k__BackingField", "RecordsScreen.Library", "LevelManager.freshFrame", "LevelManager.freshJoined"];
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 5, p => p.SetInt(PrefKeys.Coins, 500));
        game.PlayRun(maxRevives: 1, flySeconds: 10);
        game.Click(nameof(UIManager.RestartGame));
        var restarted = SceneState.Of(game.Scene, Kept, byDesign);
        game.PlayRun(maxRevives: 0, flySeconds: 3);

        var replay = game.Find<RunRecorder>().Finished!;
        var fresh = SceneState.Of(ReplaySession.Start(replay, game.Runtime.Log).Runtime.ActiveScene!, Kept, byDesign);

        Assert.True(restarted.Count > 40_000, $"only {restarted.Count} lines");
        Assert.Equal(fresh, restarted);

        // the ad client, with the copy of it that each load brings and that is gone after its first frame
        static bool Kept(GameObject root) => root.GetComponent<donotdestroyonload>() is not null;
    }

    [Theory]
    [InlineData("content")]
    [InlineData("damage")]
    public void AReplayOfOtherContentOrADamagedOneIsRefusedWithItsReason(string fault)
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 1);
        game.PlayRun(maxRevives: 0, flySeconds: 5);
        var path = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayLibrary.FolderName)));
        if (fault == "content")
        {
            var replay = ReplayLibrary.TryRead(path, out _)!;
            replay.ContentVersion = "0123456789abcdef";
            File.WriteAllBytes(path, ReplayFile.Write(replay));
        }
        else
        {
            var bytes = File.ReadAllBytes(path);
            bytes[bytes.Length / 2] ^= 0x40;
            File.WriteAllBytes(path, bytes);
        }

        var run = ProgramRun.Start(["--replay", path, "--headless"]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Empty(run.StdoutLines);
        Assert.Contains(fault == "content" ? "recorded with other game content (version 0123456789abcdef" : "damaged", run.Stderr);
    }

    private static (ProgramRun Run, JsonElement Result) ReplayThroughTheProgram(string replay, params string[] more)
    {
        var run = ProgramRun.Start(["--replay", replay, "--headless", .. more]);
        var line = Assert.Single(run.StdoutLines);
        return (run, JsonDocument.Parse(line).RootElement.Clone());
    }

    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
