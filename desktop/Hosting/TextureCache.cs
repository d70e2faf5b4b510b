using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starrun.Engine.Rendering;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// GPU textures for engine sprites, made on first use and kept on the sprite itself. Pixels are
/// premultiplied at upload because MonoGame's default blend state expects premultiplied colour;
/// straight alpha would leave dark fringes around every antialiased edge.
/// </summary>
public sealed class TextureCache(GraphicsDevice device)
{
    private const int SoftDotSize = 64;

    /// <summary>One white pixel, for solid rectangles.</summary>
    public Texture2D White { get; } = Solid(device);

    /// <summary>A round dot fading to transparent at its rim: the default particle.</summary>
    public Texture2D SoftDot { get; } = MakeSoftDot(device);

    /// <summary>Bytes of pictures uploaded whose pixels are now garbage; the host collects them when it likes.</summary>
    public long ReleasedBytes { get; private set; }

    /// <summary>Says that the released pixels have been collected.</summary>
    public void ForgetReleased() => ReleasedBytes = 0;

    public Texture2D Get(Sprite sprite) => Uploaded(sprite).Texture;

    /// <summary>The sprite's texture with the measure of what it shows. The sprite's own pixels are let go once uploaded.</summary>
    public UploadedSprite Uploaded(Sprite sprite)
    {
        // Textures live as long as the device, which outlives every scene: once made, the sprite's pixels are not needed again.
        if (sprite.HostTexture is UploadedSprite cached) return cached;
        var pixels = sprite.Pixels;
        var uploaded = new UploadedSprite(new Texture2D(device, sprite.Width, sprite.Height), SpriteTiles.Measure(pixels, sprite.Width, sprite.Height));
        // In place: the texture now holds the picture, and the sprite's pixels go.
        Premultiply(pixels, pixels);
        uploaded.Texture.SetData(pixels);
        sprite.HostTexture = uploaded;
        sprite.ReleasePixels();
        ReleasedBytes += pixels.Length;
        return uploaded;
    }

    // Optimised from the start: the first frame uploads every picture on screen, megabytes of them, and the quick
    // first compilation of this loop would hold that frame up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Premultiply(byte[] rgba, byte[] result)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
    }

    public sealed record UploadedSprite(Texture2D Texture, SpriteTiles Tiles);

    private static Texture2D Solid(GraphicsDevice device)
    {
        var texture = new Texture2D(device, 1, 1);
        texture.SetData(new[] { Color.White });
        return texture;
    }

    private static Texture2D MakeSoftDot(GraphicsDevice device)
    {
        var pixels = new Color[SoftDotSize * SoftDotSize];
        var centre = (SoftDotSize - 1) / 2f;
        for (var y = 0; y < SoftDotSize; y++)
            for (var x = 0; x < SoftDotSize; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (SoftDotSize / 2f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                a *= a * (3f - 2f * a); // smoothstep: a bright core and a soft rim
                pixels[y * SoftDotSize + x] = Color.White * a;
            }
        var texture = new Texture2D(device, SoftDotSize, SoftDotSize);
        texture.SetData(pixels);
        return texture;
    }
}
