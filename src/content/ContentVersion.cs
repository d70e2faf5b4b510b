using System.IO.Hashing;
using System.Text;

namespace Starrun.Content;

/// <summary>
/// A short hash of the content files the game reads (the .txt tables and wave grids: names and bytes; notes for the
/// designers are left out), so that a replay knows whether the installed level is the one it was recorded on. Worked
/// out once per content folder.
/// </summary>
public static class ContentVersion
{
    private static string? root;
    private static string? version;

    public static string Current
    {
        get
        {
            var now = ContentFiles.Root;
            if (version is null || root != now)
            {
                version = Of(now);
                root = now;
            }
            return version;
        }
    }

    public static string Of(string folder)
    {
        // A checksum, not a seal: XxHash64 tells versions apart without loading the system's cryptography library.
        var hash = new XxHash64();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories)
                .Select(p => (Path: p, Name: Path.GetRelativePath(folder, p).Replace('\\', '/')))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (path, name) in files)
            {
                hash.Append(Encoding.UTF8.GetBytes(name));
                hash.Append([0]);
                var bytes = File.ReadAllBytes(path);
                hash.Append(BitConverter.GetBytes((long)bytes.Length));
                hash.Append(bytes);
            }
        }
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }
}
