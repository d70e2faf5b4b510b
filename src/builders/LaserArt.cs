using Starrun.Art;
using Starrun.Engine.Rendering;

namespace Starrun.Builders;

/// <summary>
/// A laser of any length from the art bank's one laser bar: its two emitters cut out as caps, and one column of its
/// beam, which stretches along a bar of any length without distorting anything.
/// </summary>
internal static class LaserArt
{
    /// <summary>Width of the cut-out cap, in pixels of the bar picture: twice the emitter's distance from the bar's end.</summary>
    private const int CapPixels = 40;

    private static readonly Lazy<Sprite> LeftCap = new(() => Crop("LaserCap", 0, CapPixels));
    private static readonly Lazy<Sprite> Beam = new(() => Crop("LaserBeam", ArtBank.LaserBar.Width / 2, 1));

    public static Sprite Cap => LeftCap.Value;
    public static Sprite BeamColumn => Beam.Value;

    /// <summary>Cap width over bar thickness, for sizing the caps in world units.</summary>
    public static float CapAspect => (float)CapPixels / ArtBank.LaserBar.Height;

    private static Sprite Crop(string name, int left, int width)
    {
        var bar = ArtBank.LaserBar;
        var pixels = new byte[width * bar.Height * 4];
        for (int y = 0; y < bar.Height; y++)
            Array.Copy(bar.Pixels, (y * bar.Width + left) * 4, pixels, y * width * 4, width * 4);
        return new Sprite(name, width, bar.Height, pixels);
    }
}
