using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Starrun.Run;

namespace Starrun.Bench;

/// <summary>
/// A run of the game's own scene, headless, for each control scheme: time and allocation per frame of the whole
/// simulation (level, waves, power-ups, rockets, physics, menus). Each invocation runs <see cref="Frames"/> frames of
/// the same run, after a warm-up long enough for every pool and list to reach its working size, so "Allocated" is
/// bytes per frame of a run in its steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 1)]
public class AuthoredRunBenchmark
{
    public const int Frames = 10_000;
    private const int WarmUpFrames = 3_000;

    private AuthoredRun run = null!;

    [Params(GameControls.UpAndDown, GameControls.RunAndJump)]
    public GameControls Scheme { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        run = new AuthoredRun(Scheme);
        for (int i = 0; i < WarmUpFrames; i++) run.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RunFrame()
    {
        for (int i = 0; i < Frames; i++) run.Step();
    }
}
