using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Starrun.Engine.Audio;

namespace Starrun.Audio.Synth;

/// <summary>
/// Clips of the sound bank played higher or lower, made by resampling. Each variant is built once per process and
/// then shared, like the bank's own clips, so the host keeps one playable sound for it.
/// </summary>
public static class SoundVariants
{
    private static readonly ConcurrentDictionary<(string Name, int Semitones), AudioClip> Made = new();

    public static AudioClip Pitched(string name, int semitones)
    {
        if (semitones == 0) return SoundBank.Get(name);
        return Made.GetOrAdd((name, semitones), static key => Resample(SoundBank.Get(key.Name), key.Semitones));
    }

    /// <summary>Reads the source faster (higher) or slower (lower); the clip gets shorter or longer with it.</summary>
    // Optimised from the start: it runs once per variant, while the scene is built, where a first quick compilation
    // of the loop would only slow the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Resample(AudioClip source, int semitones)
    {
        double step = Math.Pow(2, semitones / 12.0);
        int channels = source.Channels;
        int frames = source.Samples.Length / channels;
        int outFrames = Math.Max(1, (int)(frames / step));
        var samples = new short[outFrames * channels];
        for (int f = 0; f < outFrames; f++)
        {
            double at = f * step;
            int i = (int)at;
            double t = at - i;
            int j = Math.Min(i + 1, frames - 1);
            for (int ch = 0; ch < channels; ch++)
            {
                double a = source.Samples[i * channels + ch], b = source.Samples[j * channels + ch];
                samples[f * channels + ch] = (short)Math.Round(a + (b - a) * t);
            }
        }
        string sign = semitones > 0 ? "+" : "";
        return new AudioClip($"{source.Name}{sign}{semitones}", samples, source.SampleRate, channels);
    }
}
