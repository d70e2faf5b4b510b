namespace Starrun.Tests.Window;

/// <summary>
/// Just enough of RIFF/WAVE to measure what OpenAL's wave writer captured: 16-bit PCM or 32-bit float,
/// plain or extensible format. The data chunk is read to the end of the file, since a writer that was
/// not closed cleanly leaves its size field unset.
/// </summary>
public static class WavFile
{
    /// <summary>Largest absolute sample value, 0..1.</summary>
    public static double PeakAmplitude(byte[] wav) => Read(wav).Samples.Select(Math.Abs).DefaultIfEmpty(0).Max();

    /// <summary>
    /// Largest absolute sample value in the first <paramref name="seconds"/> after the sound begins (its first sample
    /// that is not silence), so that two captures of the same sound compare the same stretch of it.
    /// </summary>
    public static double PeakAfterOnset(byte[] wav, double seconds)
    {
        var (samples, channels, rate) = Read(wav);
        int onset = Array.FindIndex(samples, v => v != 0);
        if (onset < 0) return 0;
        int end = (int)Math.Min(samples.Length, onset + (long)(seconds * rate * channels));
        double peak = 0;
        for (int i = onset; i < end; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>The samples, interleaved, as -1..1.</summary>
    public static (double[] Samples, int Channels, int Rate) Read(byte[] wav)
    {
        if (wav.Length < 12 || Tag(wav, 0) != "RIFF" || Tag(wav, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int? format = null, bits = null;
        int channels = 1, rate = 44100;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = Tag(wav, pos);
            var size = BitConverter.ToInt32(wav, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(wav, body);
                channels = BitConverter.ToUInt16(wav, body + 2);
                rate = BitConverter.ToInt32(wav, body + 4);
                bits = BitConverter.ToUInt16(wav, body + 14);
                if (format == 0xFFFE) format = BitConverter.ToUInt16(wav, body + 24); // sub-format GUID starts with the plain tag
            }
            else if (id == "data")
            {
                var end = size <= 0 || body + size > wav.Length ? wav.Length : body + size;
                var samples = (format, bits) switch
                {
                    (1, 16) => Decode(wav, body, end, 2, (b, i) => BitConverter.ToInt16(b, i) / 32768.0),
                    (3, 32) => Decode(wav, body, end, 4, (b, i) => BitConverter.ToSingle(b, i)),
                    _ => throw new InvalidDataException($"unsupported sample format {format}/{bits} bits"),
                };
                return (samples, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static double[] Decode(byte[] b, int start, int end, int width, Func<byte[], int, double> sample)
    {
        var samples = new double[Math.Max(0, (end - start) / width)];
        for (var n = 0; n < samples.Length; n++) samples[n] = sample(b, start + n * width);
        return samples;
    }

    private static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
}
