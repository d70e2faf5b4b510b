namespace Starrun.Engine.Audio;

/// <summary>A sound made by code: 16-bit signed PCM, mono or stereo interleaved.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    public double LengthSeconds => (double)Samples.Length / Channels / SampleRate;

    /// <summary>Set by the host: its playable sound for this clip.</summary>
    public object? HostSound { get; set; }

    public override string ToString() => $"AudioClip({Name} {LengthSeconds:0.00}s)";
}
