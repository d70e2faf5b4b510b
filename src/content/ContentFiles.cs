using Starrun.Engine.Core;

namespace Starrun.Content;

/// <summary>
/// Where the authored content files live: the content/ folder next to the game's assembly, unless a test or the
/// command line points elsewhere.
/// </summary>
public static class ContentFiles
{
    /// <summary>The largest content file read; the authored ones are a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The lines of a content file; a missing, unreadable or far too large file is a content fault.</summary>
    public static string[] ReadLines(string relativePath)
    {
        var path = Path.Combine(Root, relativePath);
        if (!System.IO.File.Exists(path)) throw new ContentException(relativePath, 0, $"file not found (looked in {Root})");
        try
        {
            return BoundedFile.ReadAllLines(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ContentException(relativePath, 0, $"cannot be read: {e.Message}");
        }
    }

    public static IEnumerable<string> List(string relativeFolder, string pattern)
    {
        var dir = Path.Combine(Root, relativeFolder);
        if (!Directory.Exists(dir)) throw new ContentException(relativeFolder, 0, $"folder not found (looked in {Root})");
        return Directory.GetFiles(dir, pattern).OrderBy(p => p, StringComparer.Ordinal)
            .Select(p => Path.GetRelativePath(Root, p).Replace('\\', '/'));
    }
}
