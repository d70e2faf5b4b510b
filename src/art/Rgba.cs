/*
 * Holds a colour as four floats and derives others from it; Lighten and Darken blend through Lerp
 * towards white or black with the same alpha, so transparency is kept.
 */
using System.Globalization;

namespace Starrun.Art;

/// <summary>A straight (not premultiplied) colour with components from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"colour '{hex}' must be #rrggbb or #rrggbbaa");
        // Reads the i-th pair of hex digits: in "#ff8000" Part(1) is 0x80 = 128, giving about
        // 0.502.
        float Part(int i) => int.Parse(s.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : 1f);
    }

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public Rgba Darken(float amount) => Lerp(this, new Rgba(0, 0, 0, A), amount);

    public Rgba Lighten(float amount) => Lerp(this, new Rgba(1, 1, 1, A), amount);

    /// <summary>
    /// t is not clamped: values outside 0 to 1 extrapolate past the two colours.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);
}
