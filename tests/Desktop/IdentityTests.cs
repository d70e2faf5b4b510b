/*
 * Runs the program with --version or --export-icon and checks its exit code, its output and the
 * files it writes. Each test gets its own temporary folder, because xUnit makes a new instance per
 * test and disposes it afterwards. The icon files are taken apart here byte by byte, with
 * DecodePng turning a PNG back into pixels, so the checks do not lean on the code that wrote them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Starrun.Tests.Desktop;

/// <summary>What the program says about itself: its version, and its icon as files a desktop can use.</summary>
public sealed class IdentityTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void VersionIsTheSolutionsOneNumberAndTouchesNoSaveFolder()
    {
        var run = ProgramRun.Start(["--version", "--data-dir", folder.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"Starrun {GameVersion.Text}", Assert.Single(run.StdoutLines));
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
        // The folder was passed as the data folder, so its staying empty shows that asking for the
        // version creates no save files.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void ExportedIconsAreValidPngsOfEverySizeShowingTheStar()
    {
        var run = ProgramRun.Start(["--export-icon", folder.File("icons")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var (width, height, rgba) = DecodePng(folder.File(Path.Combine("icons", $"starrun-{size}.png")));
            Assert.Equal((size, size), (width, height));
            // A star on transparency: clear corners, an opaque gold middle.
            Assert.Equal(0, rgba[3]);
            // Pixels are stored row by row, four bytes each: at 16 px the middle is (8 * 16 + 8) *
            // 4 = 544. Index 3 above is the alpha of the top left pixel.
            var middle = ((size / 2 * size) + size / 2) * 4;
            Assert.Equal(255, rgba[middle + 3]);
            Assert.True(rgba[middle] > 200 && rgba[middle + 2] < 160, $"the middle of the {size} px icon is not gold");
        }
    }

    [Fact]
    public void WindowsAndMacIconFilesHoldThePngsAsTheyAre()
    {
        var run = ProgramRun.Start(["--export-icon", folder.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png256 = File.ReadAllBytes(folder.File("starrun-256.png"));
        var ico = File.ReadAllBytes(folder.File("starrun.ico"));
        Assert.Equal(7, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))); // 16 to 256 px
        // An ICO has a 6-byte header and then 16-byte entries, so the seventh starts at 102. Its
        // size bytes cannot hold 256, which is why 0 is used. Within an entry the data length is
        // at 8 and the file offset at 12.
        var last = 6 + 16 * 6; // the 256 px entry, whose size is written as 0
        Assert.Equal((0, 0), (ico[last], ico[last + 1]));
        var (length, offset) = (BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(last + 8)), BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(last + 12)));
        Assert.Equal(png256, ico.AsSpan(offset, length).ToArray());

        var icns = File.ReadAllBytes(folder.File("starrun.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // An entry is a four-letter type and a big-endian length that counts its own 8-byte
        // header, so adding the length lands on the next entry. The first comes after the 8-byte
        // file header.
        for (var at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)))
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
    }

    [Fact]
    public void IconFolderThatCannotBeMadeIsRefusedWithAMessage()
    {
        // A plain file where the folder should go makes the creation fail without relying on
        // permissions, which a privileged user would pass.
        File.WriteAllText(folder.File("taken"), "");

        var run = ProgramRun.Start(["--export-icon", folder.File("taken")]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot write the icons", Assert.Single(run.StderrLines));
    }

    /// <summary>Reads back what the writer makes (8-bit RGBA, unfiltered rows), checking every chunk's CRC.</summary>
    private static (int Width, int Height, byte[] Rgba) DecodePng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], bytes[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            // A chunk is length, type, data and CRC. The length counts the data alone, hence the
            // step of 12 more at the end of the loop; the CRC covers type and data, hence length +
            // 4.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            Assert.Equal(System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                // Eight bits per channel, RGBA, and no interlacing: the row arithmetic below holds
                // only for this layout.
                Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
            }
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before decompressing.
            if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels: a 16 px icon gives 16 * (1 + 64) = 1040
        // bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is, so it can be copied without undoing a
            // prediction from its neighbours.
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
