/*
 * Gives the colour of a fill at any point, either constant or from a gradient. The factory methods
 * turn a list of stops into a Ramp, a table of ready colours; each gradient then only reduces a
 * point to a position along that table.
 */
using System.Runtime.CompilerServices;

namespace Starrun.Art;

/// <summary>What fills a shape: one colour or a gradient, looked up in drawing units.</summary>
internal abstract class Paint
{
    public abstract Rgba At(float x, float y);

    /// <summary>The colour changes only from top to bottom.</summary>
    public virtual bool VerticalOnly => false;

    /// <summary>
    /// Lets a plain colour be passed wherever a paint is expected.
    /// </summary>
    public static implicit operator Paint(Rgba colour) => new Solid(colour);

    /// <summary>A gradient along the line from (x0, y0) to (x1, y1); stops are (position 0..1, colour).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Colour)[] stops) =>
        new LinearGradient(x0, y0, x1, y1, new Ramp(stops));

    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) => Linear(0, y0, 0, y1, (0, top), (1, bottom));

    public static Paint Radial(float cx, float cy, float r, params (float At, Rgba Colour)[] stops) =>
        new RadialGradient(cx, cy, r, new Ramp(stops));

    public sealed class Solid(Rgba colour) : Paint
    {
        public Rgba Colour => colour;

        public override Rgba At(float x, float y) => colour;
    }

    /// <summary>The colours between the stops, worked out once: a lookup per pixel instead of a search.</summary>
    private sealed class Ramp
    {
        private const int Steps = 1024;
        private readonly Rgba[] _colours = new Rgba[Steps + 1];

        public Ramp((float At, Rgba Colour)[] stops)
        {
            if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
            for (int i = 0; i <= Steps; i++) _colours[i] = Sample(stops, (float)i / Steps);
        }

        /// <summary>
        /// Positions outside 0..1 take the end colours, and adding 0.5 rounds to the nearest of the
        /// 1025 entries.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Rgba At(float t) => _colours[(int)(Math.Clamp(t, 0f, 1f) * Steps + 0.5f)];

        /// <summary>
        /// Stops must be in rising order, since the first one at or beyond t ends the search. With
        /// stops at 0, 0.35 and 1, t = 0.675 falls halfway between the last two.
        /// </summary>
        private static Rgba Sample((float At, Rgba Colour)[] stops, float t)
        {
            if (t <= stops[0].At) return stops[0].Colour;
            for (int i = 1; i < stops.Length; i++)
            {
                if (t <= stops[i].At)
                {
                    var (a, b) = (stops[i - 1], stops[i]);
                    return Rgba.Lerp(a.Colour, b.Colour, (t - a.At) / MathF.Max(1e-6f, b.At - a.At));
                }
            }
            return stops[^1].Colour;
        }
    }

    private sealed class LinearGradient : Paint
    {
        private readonly float _x0, _y0, _dx, _dy;
        private readonly Ramp _ramp;

        public LinearGradient(float x0, float y0, float x1, float y1, Ramp ramp)
        {
            (_x0, _y0) = (x0, y0);
            // Dividing by the squared length makes At's dot product run from 0 at the start to 1
            // at the end. From y = 8 to 248, y = 128 gives 120 / 240 = 0.5. If both ends coincide,
            // the floor avoids dividing by zero and the first colour fills everything.
            float l2 = MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            (_dx, _dy) = ((x1 - x0) / l2, (y1 - y0) / l2);
            _ramp = ramp;
        }

        public override bool VerticalOnly => _dx == 0;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(float x, float y) => _ramp.At((x - _x0) * _dx + (y - _y0) * _dy);
    }

    /// <summary>
    /// Position is distance from the centre over r, which must be above zero.
    /// </summary>
    private sealed class RadialGradient(float cx, float cy, float r, Ramp ramp) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Rgba At(float x, float y) => ramp.At(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);
    }
}
