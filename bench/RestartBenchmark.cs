using BenchmarkDotNet.Attributes;
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.UI;

namespace Starrun.Bench;

/// <summary>
/// A restart: the scene loaded again, as "Menu" does (onto the home menu) or as "Play again" does (straight into a
/// run's count-down), and its first frame. Time and bytes per restart.
/// </summary>
[MemoryDiagnoser]
public class RestartBenchmark
{
    public enum Into { Menu, PlayAgain }

    private AuthoredRun run = null!;

    [Params(Into.Menu, Into.PlayAgain)]
    public Into To { get; set; }

    [GlobalSetup]
    public void Start()
    {
        run = new AuthoredRun(Run.GameControls.UpAndDown);
        for (int i = 0; i < 600; i++) run.Step();
    }

    [Benchmark]
    public void Restart()
    {
        if (To == Into.PlayAgain) PlayAgain(run.Runtime);
        else Reload(run.Runtime);
    }

    public static void Reload(GameRuntime runtime)
    {
        runtime.LoadScene(EndslessGameScene.BuildIndex);
        runtime.Step(AuthoredRun.FrameTime);
    }

    /// <summary>What the end screen's "Play again" does, and the first frame of the scene it loads.</summary>
    private static void PlayAgain(GameRuntime runtime)
    {
        runtime.ActiveScene!.FindObjectOfType<UIManager>()!.RestartGame();
        runtime.Step(AuthoredRun.FrameTime);
    }
}
