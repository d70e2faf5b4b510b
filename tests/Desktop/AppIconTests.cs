/*
 * Checks that AppIcon.ForWindow returns the picture ArtBank draws both when the cache file is
 * missing and when it exists, and that the second call leaves the file untouched.
 */
using Starrun.Art;
using Starrun.Desktop.Hosting;
using Starrun.Engine.Core;

namespace Starrun.Tests.Desktop;

public sealed class AppIconTests
{
    [Fact]
    public void TheWindowIconIsDrawnAtTheFirstStartAndTakenFromTheCacheAtTheNext()
    {
        using var temp = new TempFolder();
        var file = temp.File("cache/icon.bin");
        // Each call makes a new slot on the same file and key, so only the file links the two
        // starts.
        AssetCacheSlot Start() => new("icon1", typeof(ArtBank)) { Path = file };
        var drawn = ArtBank.AppIcon(AppIcon.WindowSize);

        var first = AppIcon.ForWindow(Start());
        Assert.True(File.Exists(file));
        var written = File.GetLastWriteTimeUtc(file);
        var second = AppIcon.ForWindow(Start());

        foreach (var icon in new[] { first, second })
        {
            Assert.Equal((drawn.Width, drawn.Height), (icon.Width, icon.Height));
            Assert.Equal(drawn.Pixels, icon.Pixels);
        }
        Assert.Equal(written, File.GetLastWriteTimeUtc(file)); // read, not drawn and written again
    }
}
