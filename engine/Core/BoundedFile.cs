using System.Text;

namespace Starrun.Engine.Core;

/// <summary>
/// Reads a text file the player or a designer hands the game, up to a size: a file that is far too large, or a device
/// that never ends, is refused before it fills the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole text of <paramref name="path"/> as UTF-8 (a byte order mark is skipped); throws
    /// <see cref="InvalidDataException"/> when it holds more than <paramref name="maxBytes"/> bytes, and the usual
    /// I/O exceptions when it cannot be read.
    /// </summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes).AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The whole of <paramref name="path"/>; throws as <see cref="ReadAllText"/> does.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        using var read = new MemoryStream();
        byte[] chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (read.Length + n > maxBytes)
                throw new InvalidDataException($"it is larger than {Describe(maxBytes)}");
            read.Write(chunk, 0, n);
        }
        return read.ToArray();
    }

    /// <summary>The lines of <see cref="ReadAllText"/>, split as <see cref="File.ReadAllLines(string)"/> splits them.</summary>
    public static string[] ReadAllLines(string path, int maxBytes)
    {
        var lines = new List<string>();
        using var reader = new StringReader(ReadAllText(path, maxBytes));
        while (reader.ReadLine() is { } line) lines.Add(line);
        return [.. lines];
    }

    /// <summary>A size limit in words: "1 MB", "64 KB".</summary>
    public static string Describe(int bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : bytes % 1024 == 0 ? $"{bytes / 1024} KB" : $"{bytes} bytes";
}
