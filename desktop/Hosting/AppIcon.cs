using System.Buffers.Binary;
using System.Text;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The program's icon: on the window, and as the files a desktop's menu and the packages need: PNGs at the
/// hicolor theme's sizes, a Windows .ico and a macOS .icns (both of which may hold PNG pictures as they are).
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size drawn for the window; the window manager scales it for title bars and task switchers.</summary>
    public const int WindowSize = 64;

    /// <summary>
    /// Where the window's icon is kept between starts, beside the game's pictures (the host sets it; null draws it
    /// every time): drawing it cost each start some 9 ms of CPU.
    /// </summary>
    public static AssetCacheSlot Cache { get; } = new("icon1", typeof(ArtBank));

    /// <summary>The window's icon: from <paramref name="cache"/>, or drawn (and then kept there for the next start).</summary>
    public static Sprite ForWindow(AssetCacheSlot cache)
    {
        const string name = "WindowIcon";
        static Sprite Draw() => ArtBank.AppIcon(WindowSize);
        if (cache.TryTake(name, out var stored) && stored.AsSprite(Draw) is { } kept) return kept;
        var icon = Draw();
        cache.SaveIfMade(() => [new AssetCache.Entry(name, icon.Width, icon.Height, icon.Pixels)])?.Dispose();
        return icon;
    }

    public const string IcoFile = "starrun.ico";
    public const string IcnsFile = "starrun.icns";

    public static string PngFile(int size) => $"starrun-{size}.png";

    /// <summary>Writes every icon file into <paramref name="folder"/>; returns the exit status.</summary>
    public static int Export(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = new Dictionary<int, byte[]>();
            foreach (var size in Sizes)
            {
                var icon = ArtBank.AppIcon(size);
                pngs[size] = Hosting.PngFile.Encode(icon.Width, icon.Height, icon.Pixels);
                File.WriteAllBytes(Path.Combine(folder, PngFile(size)), pngs[size]);
            }
            File.WriteAllBytes(Path.Combine(folder, IcoFile), Ico(pngs));
            File.WriteAllBytes(Path.Combine(folder, IcnsFile), Icns(pngs));
            Console.WriteLine($"wrote {Sizes.Length} PNG icons, {IcoFile} and {IcnsFile} to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"starrun: cannot write the icons to {folder}: {e.Message}");
            return 1;
        }
    }

    // An icon directory of PNG entries up to 256 px, the largest .ico holds (a size of 0 stands for 256).
    private static byte[] Ico(Dictionary<int, byte[]> pngs)
    {
        var sizes = Sizes.Where(s => s <= 256).ToArray();
        using var ico = new MemoryStream();
        var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)sizes.Length);
        var offset = 6 + 16 * sizes.Length;
        foreach (var size in sizes)
        {
            writer.Write((byte)(size % 256));
            writer.Write((byte)(size % 256));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(pngs[size].Length);
            writer.Write(offset);
            offset += pngs[size].Length;
        }
        foreach (var size in sizes) writer.Write(pngs[size]);
        return ico.ToArray();
    }

    // macOS names each picture by a four-letter type; these are the PNG-holding ones for our sizes.
    private static byte[] Icns(Dictionary<int, byte[]> pngs)
    {
        (string Type, int Size)[] entries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
        using var icns = new MemoryStream();
        var word = new byte[4];
        void Chunk(string type, int length)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, length);
            icns.Write(word);
        }
        Chunk("icns", 8 + entries.Sum(e => 8 + pngs[e.Size].Length));
        foreach (var (type, size) in entries)
        {
            Chunk(type, 8 + pngs[size].Length);
            icns.Write(pngs[size]);
        }
        return icns.ToArray();
    }
}
