namespace Starrun.Tests.Window;

/// <summary>
/// Just enough of RIFF/WAVE to measure what OpenAL's wave writer captured: 16-bit PCM or 32-bit float,
/// plain or extensible format. The data chunk is read to the end of the file, since a writer that was
/// not closed cleanly leaves its size field unset.
/// </summary>
public static class WavFile
{
    /// <summary>Largest absolute sample value, 0..1.</summary>
    public static double PeakAmplitude(byte[] wav)
    {
        if (wav.Length < 12 || Tag(wav, 0) != "RIFF" || Tag(wav, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int? format = null, bits = null;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = Tag(wav, pos);
            var size = BitConverter.ToInt32(wav, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(wav, body);
                bits = BitConverter.ToUInt16(wav, body + 14);
                if (format == 0xFFFE) format = BitConverter.ToUInt16(wav, body + 24); // sub-format GUID starts with the plain tag
            }
            else if (id == "data")
            {
                var end = size <= 0 || body + size > wav.Length ? wav.Length : body + size;
                return (format, bits) switch
                {
                    (1, 16) => Peak(wav, body, end, 2, (b, i) => BitConverter.ToInt16(b, i) / 32768.0),
                    (3, 32) => Peak(wav, body, end, 4, (b, i) => BitConverter.ToSingle(b, i)),
                    _ => throw new InvalidDataException($"unsupported sample format {format}/{bits} bits"),
                };
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static double Peak(byte[] b, int start, int end, int width, Func<byte[], int, double> sample)
    {
        double peak = 0;
        for (var i = start; i + width <= end; i += width) peak = Math.Max(peak, Math.Abs(sample(b, i)));
        return peak;
    }

    private static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
}
