using Starrun.Engine.Audio;

namespace Starrun.Desktop.Demo;

/// <summary>Short synthesized tones: a rising chime for the start, a blip for the button.</summary>
public static class DemoSounds
{
    private const int Rate = 44100;

    public static AudioClip Chime() => Notes("chime", 0.12, 523.25, 659.25, 783.99, 1046.5);

    public static AudioClip Blip() => Notes("blip", 0.09, 880, 1320);

    /// <summary>Each note a sine with a soft attack and an exponential fade, one after the other.</summary>
    private static AudioClip Notes(string name, double noteSeconds, params double[] hertz)
    {
        var perNote = (int)(noteSeconds * Rate);
        var tail = perNote * 2; // the last note rings out
        var samples = new short[perNote * hertz.Length + tail];
        for (var n = 0; n < hertz.Length; n++)
        {
            var length = n == hertz.Length - 1 ? perNote + tail : perNote * 2;
            for (var i = 0; i < length && n * perNote + i < samples.Length; i++)
            {
                var t = (double)i / Rate;
                var envelope = Math.Min(1.0, t / 0.005) * Math.Exp(-t * 9.0);
                var value = samples[n * perNote + i] + 9000 * envelope * Math.Sin(2 * Math.PI * hertz[n] * t);
                samples[n * perNote + i] = (short)Math.Clamp(value, short.MinValue, short.MaxValue);
            }
        }
        return new AudioClip(name, samples, Rate);
    }
}
