using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Run;

namespace Starrun.Bench;

/// <summary>
/// Counts what a long run of the authored scene holds at a few points, to show whether pools, effect clones, timers
/// and physics bodies stay bounded, and what the frames from the first point on allocated on the game's thread.
/// Run with <c>dotnet run -c Release --project bench -- census</c>.
/// </summary>
public static class RunCensus
{
    public const string Command = "census";
    private static readonly int[] Checkpoints = [1_000, 10_000, 30_000, 60_000];

    public static void Print(TextWriter output)
    {
        foreach (var scheme in new[] { GameControls.UpAndDown, GameControls.RunAndJump })
        {
            var run = new AuthoredRun(scheme);
            long allocatedAtFirst = 0;
            foreach (int checkpoint in Checkpoints)
            {
                while (run.Frame < checkpoint) run.Step();
                if (checkpoint == Checkpoints[0]) allocatedAtFirst = GC.GetAllocatedBytesForCurrentThread();
                output.WriteLine($"{scheme,-10} frame {checkpoint,6}: {Count(run.Runtime.ActiveScene!)}");
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtFirst;
            output.WriteLine($"{scheme,-10} frames {Checkpoints[0]}-{Checkpoints[^1]}: {allocated} bytes allocated, {(double)allocated / (Checkpoints[^1] - Checkpoints[0]):0.#} per frame; score {run.Player.Score}");
            PrintRestarts(output, run);
        }
    }

    /// <summary>What a restart allocates once the first ones have warmed up, and what reading the content files would add.</summary>
    private static void PrintRestarts(TextWriter output, AuthoredRun run)
    {
        const int Restarts = 10;
        for (int i = 0; i < 3; i++) RestartBenchmark.Reload(run.Runtime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Restarts; i++) RestartBenchmark.Reload(run.Runtime);
        long perRestart = (GC.GetAllocatedBytesForCurrentThread() - before) / Restarts;
        before = GC.GetAllocatedBytesForCurrentThread();
        _ = Content.AuthoredContent.Load();
        long content = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{"",-10} a restart: {perRestart} bytes allocated; reading the content files, which only a runtime's first load does, takes {content}");
    }

    private static string Count(Scene scene)
    {
        int objects = 0, active = 0;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        var level = scene.FindObjectOfType<LevelManager>()!;
        int clones = 0;
        foreach (var pool in level.WavePool) clones += pool.Obj.Length;
        return $"{objects} objects ({active} active), {scene.All<Behaviour>().Count} behaviours, {scene.All<ParticleSystem>().Count} particle systems, " +
            $"{scene.TimerCount} timers, {scene.Physics.BodyCount} bodies, {level.WavePool.Length} wave pools holding {clones} clones";

        void Walk(GameObject go)
        {
            objects++;
            if (go.ActiveInHierarchy) active++;
            foreach (var child in go.Transform.Children) Walk(child.GameObject);
        }
    }
}
