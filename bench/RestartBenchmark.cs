using BenchmarkDotNet.Attributes;
using Starrun.Builders;
using Starrun.Engine.Core;

namespace Starrun.Bench;

/// <summary>
/// A restart: the scene loaded again, as "Play again" and "Menu" do, and its first frame. Time and bytes per restart.
/// </summary>
[MemoryDiagnoser]
public class RestartBenchmark
{
    private AuthoredRun run = null!;

    [GlobalSetup]
    public void Start()
    {
        run = new AuthoredRun(Run.GameControls.UpAndDown);
        for (int i = 0; i < 600; i++) run.Step();
    }

    [Benchmark]
    public void Restart() => Reload(run.Runtime);

    public static void Reload(GameRuntime runtime)
    {
        runtime.LoadScene(EndslessGameScene.BuildIndex);
        runtime.Step(AuthoredRun.FrameTime);
    }
}
