namespace Starrun.Engine.Rendering;

/// <summary>
/// A picture made by code: straight (non-premultiplied) RGBA pixels, row 0 at the top.
/// The desktop host uploads it to the GPU once and caches the texture; headless runs never do.
/// </summary>
public sealed class Sprite
{
    private readonly Lock gate = new();
    private byte[]? pixels;
    private Func<byte[]>? load;

    public Sprite(string name, int width, int height, byte[] rgba)
        : this(name, width, height)
    {
        CheckLength(rgba);
        pixels = rgba;
    }

    /// <summary>
    /// A picture whose size is known and whose pixels are fetched the first time they are asked for (from a file kept
    /// between starts, say), so that a picture the game never shows costs no memory.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> loadPixels)
        : this(name, width, height) => load = loadPixels;

    private Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, 4 per pixel, rows from the top; empty once <see cref="ReleasePixels"/> has run.</summary>
    public byte[] Pixels => Volatile.Read(ref pixels) ?? Load();

    /// <summary>
    /// Lets go of the pixels once the host holds the picture elsewhere (a texture of its own), so that the process does
    /// not keep every picture twice.
    /// </summary>
    public void ReleasePixels()
    {
        lock (gate)
        {
            load = null;
            Volatile.Write(ref pixels, []);
        }
    }

    /// <summary>
    /// Lets go of the pixels until they are next asked for, when <paramref name="reload"/> fetches them (they have just
    /// been written to a file kept between starts, say). A picture whose pixels were released stays released.
    /// </summary>
    public void LetGoUntilNeeded(Func<byte[]> reload)
    {
        lock (gate)
        {
            if (Volatile.Read(ref pixels) is not { Length: > 0 }) return; // released, or not fetched yet
            load = reload;
            Volatile.Write(ref pixels, null);
        }
    }

    /// <summary>Set by the host: its texture for this sprite.</summary>
    public object? HostTexture { get; set; }

    private byte[] Load()
    {
        lock (gate)
        {
            if (pixels is { } loaded) return loaded;
            var fetched = load!();
            CheckLength(fetched);
            load = null;
            Volatile.Write(ref pixels, fetched);
            return fetched;
        }
    }

    private void CheckLength(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"sprite '{Name}' needs {Width * Height * 4} bytes, got {rgba.Length}", nameof(rgba));
    }

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
