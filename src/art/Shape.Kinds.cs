/*
 * Implements the shapes that Shape's operators and factory methods return. Primitives compute a
 * signed distance from their own numbers; wrappers change the point or the result of the shapes
 * they hold, so one Distance call on a composed shape walks down to its primitives. MeasureBounds
 * runs on the first use of Bounds and its box must enclose the shape, because unions and cuts skip
 * work by it. A box may be too large, but never too small. Period passes up through wrappers only
 * while the repeat still holds.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starrun.Art;

internal abstract partial class Shape
{
    private enum CombineKind { Intersect, Subtract }

    private sealed class Combined(Shape a, Shape b, CombineKind kind) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float da = a.Distance(x, y);
            // The larger distance wins, so a point is inside only when it is inside both shapes.
            // Subtraction does the same with b's sign flipped, which turns b inside out.
            if (kind == CombineKind.Intersect) return MathF.Max(da, b.Distance(x, y));
            // Outside a, and b's box not reached: cutting b away changes nothing here.
            return da >= 0 && !b.Bounds.Contains(x, y) ? da : MathF.Max(da, -b.Distance(x, y));
        }

        /// <summary>
        /// Cutting can only shrink a, so a's box still encloses the result, even if it is larger
        /// than needed.
        /// </summary>
        protected override Box MeasureBounds() => kind == CombineKind.Intersect ? a.Bounds.Intersect(b.Bounds) : a.Bounds;

        public override float Period => a.Period == b.Period ? a.Period : 0;
    }

    /// <summary>
    /// Many parts at once (a character's silhouette). A part lies inside its box, so the distance to
    /// the box is a cheap lower bound: parts whose box is farther than the nearest part so far are skipped.
    /// </summary>
    private sealed class UnionShape : Shape
    {
        private readonly Shape[] _parts;
        private readonly Box[] _boxes;

        public UnionShape(Shape[] parts)
        {
            _parts = parts;
            _boxes = parts.Select(p => p.Bounds).ToArray();
        }

        /// <summary>
        /// Flattens nested unions: a | b | c becomes one list of three parts, so the box test in
        /// Distance sees each part instead of a union within a union.
        /// </summary>
        public static UnionShape Of(Shape a, Shape b) =>
            new UnionShape([.. a is UnionShape ua ? ua._parts : [a], .. b is UnionShape ub ? ub._parts : [b]]);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float best = float.MaxValue;
            var boxes = _boxes;
            for (int i = 0; i < boxes.Length; i++)
            {
                ref readonly var box = ref boxes[i];
                float dx = MathF.Max(MathF.Max(box.X0 - x, x - box.X1), 0), dy = MathF.Max(MathF.Max(box.Y0 - y, y - box.Y1), 0);
                // Compares squares to save a root: with best = 5, a box 3 across and 4 down away
                // gives 25 >= 25 and is skipped. The first part is always measured, as MaxValue
                // squared is infinite. Without best > 0, a point exactly on an edge would skip a
                // part whose box contains it (0 >= 0), though that part may be negative there.
                if (best > 0 && dx * dx + dy * dy >= best * best) continue;
                best = MathF.Min(best, _parts[i].Distance(x, y));
            }
            return best;
        }

        /// <summary>
        /// Needs at least one part: Aggregate without a seed throws on an empty list.
        /// </summary>
        protected override Box MeasureBounds() => _boxes.Aggregate((a, b) => a.Union(b));

        public override float Period => _parts.All(p => p.Period == _parts[0].Period) ? _parts[0].Period : 0;
    }

    private sealed class Grown(Shape inner, float amount) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => inner.Distance(x, y) - amount;

        /// <summary>
        /// A negative amount thins the shape, and the inner box still encloses it, so the box is
        /// never shrunk.
        /// </summary>
        protected override Box MeasureBounds() => inner.Bounds.Inflate(MathF.Max(0, amount));

        public override float Period => inner.Period;
    }

    /// <summary>
    /// Abs makes the inner shape's edge the centre line: with radius 24 and half width 3.5, a point
    /// 30 from the centre gets 6 - 3.5 = 2.5 and is outside.
    /// </summary>
    private sealed class Banded(Shape inner, float halfWidth) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;

        protected override Box MeasureBounds() => inner.Bounds.Inflate(halfWidth);

        public override float Period => inner.Period;
    }

    private sealed class Mirrored(Shape inner, float axis) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => inner.Distance(2 * axis - x, y);

        protected override Box MeasureBounds()
        {
            var b = inner.Bounds;
            // Mirroring swaps left and right, so X1 gives the new X0: about axis 48, a box from 60
            // to 70 becomes 26 to 36.
            return new Box(2 * axis - b.X1, b.Y0, 2 * axis - b.X0, b.Y1);
        }
    }

    /// <summary>p' = pivot + scale * rotate(p - pivot) + (dx, dy).</summary>
    private sealed class Transformed : Shape
    {
        private readonly Shape _inner;
        private readonly float _scale, _cos, _sin, _dx, _dy, _px, _py;

        public Transformed(Shape inner, float scale, float degrees, float dx, float dy, float pivotX, float pivotY)
        {
            _inner = inner;
            _scale = scale;
            float a = degrees * MathF.PI / 180f;
            (_sin, _cos) = MathF.SinCos(a);
            (_dx, _dy, _px, _py) = (dx, dy, pivotX, pivotY);
        }

        // Sliding keeps a repeating shape repeating; turning or scaling it does not.
        public override float Period => _scale == 1 && _sin == 0 ? _inner.Period : 0;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(float x, float y)
        {
            // Undoes the transform on the point instead of moving the shape: take off the shift,
            // turn back, divide by the scale. The inner distance is then multiplied by the scale
            // to return to drawing units.
            float qx = x - _dx - _px, qy = y - _dy - _py;
            float ix = (_cos * qx + _sin * qy) / _scale + _px;
            float iy = (-_sin * qx + _cos * qy) / _scale + _py;
            return _inner.Distance(ix, iy) * _scale;
        }

        protected override Box MeasureBounds()
        {
            // Moves the four corners forward and boxes them. For a turned shape this is often
            // loose: a 10 by 10 box at 45 degrees becomes about 14.1 wide.
            var b = _inner.Bounds;
            Box? result = null;
            foreach (var (x, y) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
            {
                float qx = x - _px, qy = y - _py;
                float tx = _px + _scale * (_cos * qx - _sin * qy) + _dx;
                float ty = _py + _scale * (_sin * qx + _cos * qy) + _dy;
                var corner = new Box(tx, ty, tx, ty);
                result = result is { } r ? r.Union(corner) : corner;
            }
            return result!.Value;
        }
    }

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

        protected override Box MeasureBounds() => Box.Around(cx, cy, r, r);
    }

    /// <summary>An approximate ellipse distance: exact on the axes, close enough elsewhere for a one-pixel edge.</summary>
    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float px = x - cx, py = y - cy;
            // k0 is 1 on the edge, and k1 turns the excess into units. For radii 10 and 5 at (12,
            // 0) from the centre: k0 = 1.2, k1 = 0.12, result 1.2 * 0.2 / 0.12 = 2.
            float k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            float k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
            // At the centre both terms are 0 and the division would give NaN, so the distance to
            // the nearest edge is returned.
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1) / k1;
        }

        protected override Box MeasureBounds() => Box.Around(cx, cy, rx, ry);
    }

    private sealed class RoundRectShape(float cx, float cy, float hw, float hh, float radius) : Shape
    {
        /// <summary>
        /// Limited to the shorter half side, so an oversized radius gives fully round ends rather
        /// than corners that overlap.
        /// </summary>
        private readonly float _r = MathF.Min(radius, MathF.Min(hw, hh));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(float x, float y)
        {
            // Measures from the centre of the nearest corner circle. Outside, the root gives the
            // distance; inside, where both values are negative, the larger one does.
            float qx = MathF.Abs(x - cx) - hw + _r, qy = MathF.Abs(y - cy) - hh + _r;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
        }

        protected override Box MeasureBounds() => Box.Around(cx, cy, hw, hh);
    }

    /// <summary>Two circles joined by their common tangents (a capsule when the radii are equal).</summary>
    private sealed class RoundCone(float ax, float ay, float ra, float bx, float by, float rb) : Shape
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float bax = bx - ax, bay = by - ay;
            float l2 = bax * bax + bay * bay;
            // With both centres in one place there is no axis to divide by; the larger circle
            // covers the other.
            if (l2 < 1e-6f) return MathF.Sqrt((x - ax) * (x - ax) + (y - ay) * (y - ay)) - MathF.Max(ra, rb);
            float rr = ra - rb, a2 = l2 - rr * rr, il2 = 1f / l2;
            float pax = x - ax, pay = y - ay;
            // py is the position along the axis, 0 at a and l2 at b, and v is the offset across
            // it; both are scaled by l2 to put off roots and divisions. For a capsule from (0, 0)
            // to (10, 0) with radius 2, the point (5, 6) gives py = 50, v = (0, 600), and the last
            // line returns 600 / 100 - 2 = 4.
            float py = pax * bax + pay * bay;
            float z = py - l2;
            float vx = pax * l2 - bax * py, vy = pay * l2 - bay * py;
            float x2 = vx * vx + vy * vy, y2 = py * py * l2, z2 = z * z * l2;
            float k = MathF.Sign(rr) * rr * rr * x2;
            // Past the tangent line at b the end circle is nearest; the next test does the same
            // for a, and what remains is the straight side.
            if (MathF.Sign(z) * a2 * z2 > k) return MathF.Sqrt(x2 + z2) * il2 - rb;
            if (MathF.Sign(py) * a2 * y2 < k) return MathF.Sqrt(x2 + y2) * il2 - ra;
            return (MathF.Sqrt(x2 * a2 * il2) + py * rr) * il2 - ra;
        }

        protected override Box MeasureBounds() => Box.Around(ax, ay, ra, ra).Union(Box.Around(bx, by, rb, rb));
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _v, _edge;
        private readonly float[] _invLength2;
        private readonly Box _box;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(points));
            // The array is kept, not copied, while edges and box are computed here once, so its
            // points must not change afterwards.
            _v = points;
            _edge = new Vector2[points.Length];
            _invLength2 = new float[points.Length];
            // j trails i and starts at the last point, which closes the outline.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
            {
                _edge[i] = points[j] - points[i];
                // The lower limit avoids dividing by zero when two neighbouring points coincide;
                // that edge then counts as a single point.
                _invLength2[i] = 1f / MathF.Max(1e-9f, _edge[i].LengthSquared());
            }
            _box = new Box(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float d = float.MaxValue;
            // Flips at each edge crossed. An edge counts only if exactly one end has Y > y, so a
            // shared corner is not counted twice, and a level edge never reaches the division by
            // its height.
            bool inside = false;
            var v = _v;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = _edge[i].X, ey = _edge[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                float t = Math.Clamp((wx * ex + wy * ey) * _invLength2[i], 0f, 1f);
                float bx = wx - ex * t, by = wy - ey * t;
                d = MathF.Min(d, bx * bx + by * by);
                // Crossing count of a ray to the right decides inside or out.
                if ((v[i].Y > y) != (v[j].Y > y) && x < (v[j].X - v[i].X) * (y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
            }
            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        }

        protected override Box MeasureBounds() => _box;
    }

    private sealed class ArcShape(float cx, float cy, float r, float halfWidth, float from, float to) : Shape
    {
        private readonly float _span = Span(from, to);
        private readonly (float X, float Y) _a = Point(cx, cy, r, from), _b = Point(cx, cy, r, to);

        private static float Span(float from, float to)
        {
            // The double modulo brings negative differences into 0 to 360: from 300 to 20 gives a
            // span of 80. Equal angles mean a full ring, not an empty arc.
            float s = ((to - from) % 360 + 360) % 360;
            return s == 0 ? 360 : s;
        }

        private static (float, float) Point(float cx, float cy, float r, float deg)
        {
            var (sin, cos) = MathF.SinCos(deg * MathF.PI / 180f);
            return (cx + r * cos, cy + r * sin);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
            // Atan2 returns -180 to 180, so the angle is measured afresh from the start: -120 with
            // from = 200 gives 40, inside a span of 50.
            float rel = ((angle - from) % 360 + 360) % 360;
            if (rel <= _span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - halfWidth;
            // Outside the sweep the nearer end point decides, which makes the round ends.
            float da = MathF.Sqrt((x - _a.X) * (x - _a.X) + (y - _a.Y) * (y - _a.Y));
            float db = MathF.Sqrt((x - _b.X) * (x - _b.X) + (y - _b.Y) * (y - _b.Y));
            return MathF.Min(da, db) - halfWidth;
        }

        protected override Box MeasureBounds() => Box.Around(cx, cy, r + halfWidth, r + halfWidth);
    }

    /// <summary>The area below a repeating curve, sampled once per unit so that wide landscapes stay cheap.</summary>
    private sealed class HeightField : Shape
    {
        private readonly float[] _h;
        private readonly float _period, _bottom;
        private readonly Box _box;

        public HeightField(Func<float, float> height, float period, float bottom)
        {
            // Rounds up so that a step is at most one unit: period 99.5 gets 100 steps. The period
            // must be positive.
            int n = (int)MathF.Ceiling(period);
            _h = new float[n + 1];
            for (int i = 0; i <= n; i++) _h[i] = height(i * period / n);
            // The extra last sample repeats the first, so the curve meets itself exactly at the
            // seam.
            _h[n] = _h[0];
            _period = period;
            _bottom = bottom;
            _box = new Box(0, _h.Min(), period, bottom);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]

        public override float Distance(float x, float y)
        {
            int n = _h.Length - 1;
            float turns = x / _period;
            // Floor also wraps negative x: -10 with period 100 gives 0.9 of a turn.
            float u = (turns - MathF.Floor(turns)) * n;
            // Rounding can lift the fraction to 1 for a tiny negative x; the cap keeps i + 1
            // inside the array.
            int i = Math.Min((int)u, n - 1);
            float slope = (_h[i + 1] - _h[i]) * n / _period;
            float h = _h[i] + (_h[i + 1] - _h[i]) * (u - i);
            // Dividing by the slope's length turns the vertical gap into a distance across the
            // slope: a gap of 10 at slope 1 becomes about 7.1. The second term ends the shape at
            // the bottom.
            return MathF.Max((h - y) / MathF.Sqrt(1 + slope * slope), y - _bottom);
        }

        protected override Box MeasureBounds() => _box;

        public override float Period => _period;
    }
}
