using Starrun.Engine.Rendering;

namespace Starrun.Desktop.Demo;

/// <summary>Flat white shapes with soft edges, tinted by their renderers: enough to show sprites moving.</summary>
public static class DemoArt
{
    public static Sprite Disc(int size = 128) =>
        Paint("disc", size, (x, y) => Coverage(Length(x, y) - 1f, size));

    /// <summary>A five-pointed star, one point up.</summary>
    public static Sprite Star(int size = 128) => Paint("star", size, (x, y) =>
    {
        const float sector = 2f * MathF.PI / 5f;
        var fromUp = MathF.Atan2(x, y) + 2f * MathF.PI;
        var tipness = MathF.Abs(fromUp % sector / sector - 0.5f) * 2f; // 1 at a point, 0 between two
        return Coverage(Length(x, y) - (0.42f + 0.58f * tipness * tipness), size);
    });

    public static Sprite RoundedBox(int size = 128, float corner = 0.35f) => Paint("box", size, (x, y) =>
    {
        float qx = MathF.Abs(x) - (1f - corner), qy = MathF.Abs(y) - (1f - corner);
        var outside = Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
        return Coverage(outside, size);
    });

    /// <summary>
    /// Paints a square sprite from a coverage function over [-1, 1]², y up, with a transparent border of
    /// two pixels: a shape touching the texture's edge would show a flat side when scaled up.
    /// </summary>
    private static Sprite Paint(string name, int size, Func<float, float, float> coverage)
    {
        var rgba = new byte[size * size * 4];
        var span = 1f + 4f / size;
        for (var row = 0; row < size; row++)
        for (var col = 0; col < size; col++)
        {
            float x = ((col + 0.5f) / size * 2f - 1f) * span, y = (1f - (row + 0.5f) / size * 2f) * span;
            var i = (row * size + col) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(255 * Math.Clamp(coverage(x, y), 0f, 1f));
        }
        return new Sprite(name, size, size, rgba);
    }

    /// <summary>Antialiasing: a signed distance (negative inside) to a one-pixel-wide edge ramp.</summary>
    private static float Coverage(float distance, int size) => 0.5f - distance * size / 2f;

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
