using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Starrun.Replay;
using Starrun.Run;

namespace Starrun.Bench;

/// <summary>
/// What recording costs a frame: the recorder's own work alone (<see cref="RecorderOnly"/>, with the recorder on), and
/// the same run of the game's own scene with the run's recorder on and off (off, it
/// writes nothing down; the game plays the same). Time and bytes per frame in the run's steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 7, invocationCount: 1)]
public class RecordingBenchmark
{
    public const int Frames = 10_000;
    private const int WarmUpFrames = 3_000;

    private AuthoredRun run = null!;
    private RunRecorder recorder = null!;

    [Params(GameControls.UpAndDown, GameControls.RunAndJump)]
    public GameControls Scheme { get; set; }

    [Params(true, false)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        run = new AuthoredRun(Scheme);
        recorder = run.Runtime.ActiveScene!.FindObjectOfType<RunRecorder>() ?? throw new InvalidOperationException("the scene has no recorder");
        recorder.Enabled = Recording;
        for (int i = 0; i < WarmUpFrames; i++) run.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RunFrame()
    {
        for (int i = 0; i < Frames; i++) run.Step();
    }

    /// <summary>One frame's recording, as the recorder does it first thing in every frame of a run under way.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void RecorderOnly()
    {
        if (!Recording) return;
        for (int i = 0; i < Frames; i++) recorder.Update();
    }
}
