using System.Diagnostics;
using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Hosting;

/// <summary>The scene loop without window, graphics or sound device: fixed 1/60 s frames, as fast as they run.</summary>
public static class HeadlessRunner
{
    public const int FrameRate = 60;
    public const float FrameTime = 1f / FrameRate;

    public static void Run(GameRuntime runtime, int frames, ScriptPlayer? script, FrameStats? stats)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            script?.Apply(frame, runtime);
            var stepStart = Stopwatch.GetTimestamp();
            runtime.Step(FrameTime);
            var end = Stopwatch.GetTimestamp();
            stats?.AddFrame(end - stepStart, end - start);
        }
    }
}
