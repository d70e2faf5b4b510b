namespace Starrun.Engine.Rendering;

/// <summary>
/// A picture made by code: straight (non-premultiplied) RGBA pixels, row 0 at the top.
/// The desktop host uploads it to the GPU once and caches the texture; headless runs never do.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel, rows from the top; empty once <see cref="ReleasePixels"/> has run.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>
    /// Lets go of the pixels once the host holds the picture elsewhere (a texture of its own), so that the process does
    /// not keep every picture twice.
    /// </summary>
    public void ReleasePixels() => Pixels = [];

    /// <summary>Set by the host: its texture for this sprite.</summary>
    public object? HostTexture { get; set; }

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
