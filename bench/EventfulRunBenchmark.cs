using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Starrun.Replay;
using Starrun.Run;

namespace Starrun.Bench;

/// <summary>
/// What a long run allocates a frame once it has reached its working size, events included: protected hits and their
/// shockwaves, rockets and their alerts, pickups and daily items with their flares, power-ups, and every
/// <see cref="ReviveEvery"/> frames a death, the clearing of the level and a revive. The warm-up is long because a
/// pooled coin keeps the flare of its first pick-up, and the blind pattern takes a while to have picked up most of
/// them; from then on, "Allocated" is bytes per frame of <see cref="Frames"/> frames. The run's recorder is measured
/// on and off: on, it keeps the whole run, so as the run gets longer it adds chunks for what it keeps (the ghost's two
/// numbers a running frame, and the input's changes), about 4 B a frame; it copies nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class EventfulRunBenchmark
{
    public const int Frames = 100_000;
    public const int ReviveEvery = 3_000;
    private const int WarmUpFrames = 100_000;

    private AuthoredRun run = null!;

    [Params(GameControls.UpAndDown, GameControls.RunAndJump)]
    public GameControls Scheme { get; set; }

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        run = new AuthoredRun(Scheme) { ReviveEvery = ReviveEvery };
        var recorder = run.Runtime.ActiveScene!.FindObjectOfType<RunRecorder>() ?? throw new InvalidOperationException("the scene has no recorder");
        recorder.Enabled = Recording;
        for (int i = 0; i < WarmUpFrames; i++) run.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void EventfulFrame()
    {
        for (int i = 0; i < Frames; i++) run.Step();
    }
}
