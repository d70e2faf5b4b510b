using System.Diagnostics;
using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Hosting;

/// <summary>The scene loop without window, graphics or sound device: fixed 1/60 s frames, as fast as they run.</summary>
public static class HeadlessRunner
{
    public const int FrameRate = 60;
    public const float FrameTime = 1f / FrameRate;

    /// <summary>Steps <paramref name="frames"/> frames, or fewer when <paramref name="stop"/> says so before one.</summary>
    public static void Run(GameRuntime runtime, int frames, ScriptPlayer? script, FrameStats? stats, Func<bool>? stop = null)
    {
        for (var frame = 0; frame < frames && stop?.Invoke() != true; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            script?.Apply(frame, runtime);
            var stepStart = Stopwatch.GetTimestamp();
            runtime.Step(FrameTime);
            var end = Stopwatch.GetTimestamp();
            stats?.AddStep(end - stepStart);
            stats?.AddFrame(end - start);
        }
    }
}
