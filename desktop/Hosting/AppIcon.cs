using Starrun.Art;

namespace Starrun.Desktop.Hosting;

/// <summary>The program's icon: on the window, and as the PNG files a desktop's menu and a package need.</summary>
public static class AppIcon
{
    /// <summary>The sizes desktops look for (the hicolor icon theme's, which also covers Windows and macOS).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size drawn for the window; the window manager scales it for title bars and task switchers.</summary>
    public const int WindowSize = 64;

    public static string FileName(int size) => $"starrun-{size}.png";

    /// <summary>Writes <c>starrun-SIZE.png</c> for every size into <paramref name="folder"/>; returns the exit status.</summary>
    public static int Export(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var size in Sizes)
            {
                var icon = ArtBank.AppIcon(size);
                PngFile.Write(Path.Combine(folder, FileName(size)), icon.Width, icon.Height, icon.Pixels);
            }
            Console.WriteLine($"wrote {Sizes.Length} icons to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"starrun: cannot write the icons to {folder}: {e.Message}");
            return 1;
        }
    }
}
