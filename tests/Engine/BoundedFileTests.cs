/*
 * Checks that BoundedFile reads a file of exactly the limit and refuses a longer or endless one.
 */
using System.Text;
using Starrun.Engine.Core;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Engine;

public sealed class BoundedFileTests
{
    [Fact]
    public void AFileUpToTheLimitIsReadAsItsLinesAndOnePastItIsRefused()
    {
        using var folder = new TempFolder();
        string path = folder.File("level.txt");
        // A byte order mark, two kinds of line ending and a blank line are mixed in; the mark's
        // bytes count towards the size.
        File.WriteAllBytes(path, [.. Encoding.UTF8.Preamble, .. "a: 1\r\nb: 2\n\nc: 3\n"u8]);
        int size = (int)new FileInfo(path).Length;

        Assert.Equal(File.ReadAllLines(path), BoundedFile.ReadAllLines(path, size));
        var e = Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllLines(path, size - 1));
        Assert.Contains($"larger than {size - 1} bytes", e.Message);
    }

    [Fact]
    public void ADeviceThatNeverEndsIsRefusedAtTheLimit()
    {
        // The device has no end, so the limit has to be applied while reading.
        Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllText("/dev/zero", 1024 * 1024));
    }
}
