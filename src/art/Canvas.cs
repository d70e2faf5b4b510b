using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Starrun.Engine.Rendering;

namespace Starrun.Art;

/// <summary>
/// A small anti-aliased rasterizer: shapes are filled by their signed distance, so every edge gets a
/// smooth one-pixel ramp (or a wider one for soft shadows and glows). Recipes draw in their own units;
/// the view maps them to pixels, which lets one recipe serve a 128 px sprite and a 256 px portrait.
/// Pixels are kept premultiplied while drawing, so stacked translucent layers blend correctly.
/// </summary>
internal sealed class Canvas
{
    /// <summary>Pictures at least this large are drawn in vertical strips on several cores.</summary>
    private const int StripThreshold = 256 * 1024;
    private const int MinStripWidth = 128;

    /// <summary>Largest and smallest square that one distance at its centre may decide for.</summary>
    private const int TopTile = 16, LeafTile = 4;

    private static readonly int[] OneImage = [0];

    // Pooled: the pages are already mapped after the first picture, which matters when every core draws at once.
    // The pool is our own rather than the shared one, which would keep the buffers for the life of the process.
    private static ArrayPool<float> _scratch = ArrayPool<float>.Create();

    // This canvas's columns only: rows of _stride pixels, starting at column _clipFrom.
    private readonly ArrayPool<float> _pool;
    private readonly float[] _px;
    private readonly int _clipFrom, _clipTo, _stride;

    private Canvas(int width, int height, bool wrapX, bool wrapY, int clipFrom, int clipTo)
    {
        (Width, Height, WrapX, WrapY) = (width, height, wrapX, wrapY);
        (_clipFrom, _clipTo, _stride) = (clipFrom, clipTo, clipTo - clipFrom);
        _pool = Volatile.Read(ref _scratch);
        _px = _pool.Rent(_stride * height * 4);
        Array.Clear(_px, 0, _stride * height * 4);
    }

    /// <summary>
    /// Runs a recipe on a fresh transparent canvas and returns the picture. A large picture is split
    /// into vertical strips that run the whole recipe each but only touch their own columns; every
    /// pixel's value depends only on the shapes, so the result is the same as in one pass.
    /// </summary>
    public static Sprite Render(string name, int width, int height, Action<Canvas> recipe, bool wrapX = false, bool wrapY = false) =>
        Render(name, width, height, recipe, wrapX, wrapY,
            width * height < StripThreshold ? 1 : Math.Max(1, Math.Min(Environment.ProcessorCount, width / MinStripWidth)));

    public static Sprite Render(string name, int width, int height, Action<Canvas> recipe, bool wrapX, bool wrapY, int strips)
    {
        var bytes = new byte[width * height * 4];
        void DrawStrip(int i)
        {
            var strip = new Canvas(width, height, wrapX, wrapY, width * i / strips, width * (i + 1) / strips);
            recipe(strip);
            strip.WriteBytes(bytes);
            strip._pool.Return(strip._px);
        }
        if (strips == 1) DrawStrip(0);
        else Parallel.For(0, strips, DrawStrip);
        return new Sprite(name, width, height, bytes);
    }

    /// <summary>Lets go of the buffers kept for the next picture, once no more are to come soon; the collector takes them.</summary>
    public static void ReleaseScratch() => Volatile.Write(ref _scratch, ArrayPool<float>.Create());

    public int Width { get; }
    public int Height { get; }

    /// <summary>Shapes leaving one side come back on the other: pictures that tile without a seam.</summary>
    public bool WrapX { get; }
    public bool WrapY { get; }

    /// <summary>Where drawing units land; starts as one unit per pixel.</summary>
    public View View { get; set; } = View.Identity;

    /// <summary>Fills the shape; <paramref name="feather"/> is the width of the edge ramp in pixels (1 = crisp).</summary>
    public void Fill(Shape shape, Paint paint, float feather = 1f, float opacity = 1f) =>
        Cover(shape, paint, opacity, feather, glow: 0);

    /// <summary>A light that fades out over <paramref name="radius"/> pixels around the shape.</summary>
    public void Glow(Shape shape, Rgba colour, float radius, float opacity = 1f) =>
        Cover(shape, colour, opacity, 1, radius);

    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, 1, opacity);

    /// <summary>Flat colour with a shaded crescent on the side away from the light (which comes from the top left).</summary>
    public void Shaded(Shape shape, Paint colour, Rgba shade, float dx = 3, float dy = 4)
    {
        Fill(shape, colour);
        Fill(shape.Rim(dx, dy), shade);
    }

    /// <summary>A soft drop shadow: the shape moved down-right and blurred.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, float opacity = 0.35f) =>
        Fill(shape.Move(dx, dy), Palette.Ink, blur, opacity);

    /// <summary>Paints every pixel (skies, debug backgrounds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flood(Paint paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = _clipFrom; x < _clipTo; x++)
            {
                var (dx, dy) = View.ToDrawing(x + 0.5f, y + 0.5f);
                Blend(ref _px[Index(x, y)], paint.At(dx, dy), 1);
            }
        }
    }

    /// <summary>Everything one fill needs while it walks the pixels.</summary>
    private readonly struct Job(Shape shape, Paint paint, View view, float opacity, float feather, float glow, int[] imagesX, int[] imagesY)
    {
        public readonly Shape Shape = shape;
        public readonly Paint Paint = paint;
        public readonly View View = view;
        public readonly float Opacity = opacity, Feather = feather, Glow = glow;
        public readonly int[] ImagesX = imagesX, ImagesY = imagesY;
        public readonly bool IsFlat = paint is Paint.Solid;
        public readonly Rgba Flat = paint is Paint.Solid one ? one.Colour : default;
        // A top-to-bottom gradient on an unturned view has one colour per row.
        public readonly bool RowsFlat = paint.VerticalOnly && view.Sin == 0;
        public readonly float Reach = ReachOf(feather, glow), Depth = glow > 0 ? 0 : feather / 2;
    }

    /// <summary>How far outside a shape paint can still land (inside, full cover starts half a feather deep).</summary>
    private static float ReachOf(float feather, float glow) => (glow > 0 ? glow : feather / 2) + 1;

    private void Cover(Shape shape, Paint paint, float opacity, float feather, float glow)
    {
        var view = View;
        var b = shape.Bounds;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (cx, cy) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
        {
            var (px, py) = view.ToPixel(cx, cy);
            (minX, maxX, minY, maxY) = (MathF.Min(minX, px), MathF.Max(maxX, px), MathF.Min(minY, py), MathF.Max(maxY, py));
        }
        float reach = ReachOf(feather, glow);
        var (x0, x1, imagesX) = WrapX && view.Scale == 1 && view.Sin == 0 && shape.Period == Width
            ? (0, Width, OneImage)
            : Images(minX - reach, maxX + reach, Width, WrapX);
        var (y0, y1, imagesY) = Images(minY - reach, maxY + reach, Height, WrapY);
        (x0, x1) = (Math.Max(x0, _clipFrom), Math.Min(x1, _clipTo));
        var job = new Job(shape, paint, view, opacity, feather, glow, imagesX, imagesY);
        for (int ty = y0; ty < y1; ty += TopTile)
            for (int tx = x0; tx < x1; tx += TopTile)
                Visit(in job, tx, ty, Math.Min(tx + TopTile, x1), Math.Min(ty + TopTile, y1), TopTile);
    }

    /// <summary>
    /// Most of a bounding box is plainly inside or plainly outside the shape: one distance at the centre
    /// of a square decides it for the whole square (a distance changes by at most one pixel per pixel;
    /// the margin covers the approximate ellipse). Undecided squares are split down to single pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Visit(in Job job, int x0, int y0, int x1, int y1, int size)
    {
        float halfDiagonal = size * 0.7072f * 1.25f;
        float dc = Nearest(job.Shape, job.View, x0 + size / 2f, y0 + size / 2f, job.ImagesX, job.ImagesY, out float ox, out float oy);
        if (dc > halfDiagonal + job.Reach) return;
        if (dc < -halfDiagonal - job.Depth)
        {
            Solid(in job, x0, y0, x1, y1, ox, oy);
            return;
        }
        if (size > LeafTile)
        {
            int half = size / 2;
            for (int y = y0; y < y1; y += half)
                for (int x = x0; x < x1; x += half)
                    Visit(in job, x, y, Math.Min(x + half, x1), Math.Min(y + half, y1), half);
            return;
        }
        ref float buffer = ref MemoryMarshal.GetArrayDataReference(_px);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                float d = Nearest(job.Shape, job.View, px + 0.5f, py + 0.5f, job.ImagesX, job.ImagesY, out float nx, out float ny);
                float cover;
                if (job.Glow > 0)
                {
                    float t = Math.Clamp(d / job.Glow, 0f, 1f);
                    cover = (1 - t) * (1 - t);
                }
                else
                {
                    cover = Math.Clamp(0.5f - d / job.Feather, 0f, 1f);
                }
                if (cover <= 0) continue;
                var colour = job.IsFlat ? job.Flat : PaintAt(in job, px + 0.5f + nx, py + 0.5f + ny);
                // The index lies inside the canvas: the ranges were clipped to it.
                Blend(ref Unsafe.Add(ref buffer, Index(px, py)), colour, cover * job.Opacity);
            }
        }
    }

    /// <summary>A square wholly inside one copy of the shape: no distances, only the paint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Solid(in Job job, int x0, int y0, int x1, int y1, float ox, float oy)
    {
        ref float buffer = ref MemoryMarshal.GetArrayDataReference(_px);
        for (int py = y0; py < y1; py++)
        {
            ref float pixel = ref Unsafe.Add(ref buffer, Index(x0, py));
            if (job.IsFlat || job.RowsFlat)
            {
                var colour = job.IsFlat ? job.Flat : PaintAt(in job, x0 + 0.5f + ox, py + 0.5f + oy);
                for (int px = x0; px < x1; px++, pixel = ref Unsafe.Add(ref pixel, 4)) Blend(ref pixel, colour, job.Opacity);
            }
            else
            {
                for (int px = x0; px < x1; px++, pixel = ref Unsafe.Add(ref pixel, 4))
                    Blend(ref pixel, PaintAt(in job, px + 0.5f + ox, py + 0.5f + oy), job.Opacity);
            }
        }
    }

    private static Rgba PaintAt(in Job job, float px, float py)
    {
        var (x, y) = job.View.ToDrawing(px, py);
        return job.Paint.At(x, y);
    }

    /// <summary>
    /// Distance in pixels from the nearest copy of the shape, and the pixel offset of that copy: on a
    /// wrapping canvas a shape crossing an edge shows on both sides, blended once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Nearest(Shape shape, View view, float px, float py, int[] imagesX, int[] imagesY, out float offsetX, out float offsetY)
    {
        if (imagesX.Length == 1 && imagesY.Length == 1)
        {
            (offsetX, offsetY) = (imagesX[0], imagesY[0]);
            var (x, y) = view.ToDrawing(px + offsetX, py + offsetY);
            return shape.Distance(x, y) * view.Scale;
        }
        float best = float.MaxValue;
        offsetX = offsetY = 0;
        var box = shape.Bounds;
        foreach (int oy in imagesY)
        {
            foreach (int ox in imagesX)
            {
                var (dx, dy) = view.ToDrawing(px + ox, py + oy);
                if (box.DistanceFrom(dx, dy) * view.Scale >= best) continue;
                float d = shape.Distance(dx, dy) * view.Scale;
                if (d < best) (best, offsetX, offsetY) = (d, ox, oy);
            }
        }
        return best;
    }

    /// <summary>The canvas range to visit along one axis, and the offsets of the copies of the shape that reach it.</summary>
    private static (int From, int To, int[] Offsets) Images(float from, float to, int size, bool wrap)
    {
        int a = (int)MathF.Floor(from), b = (int)MathF.Ceiling(to);
        if (!wrap) return (Math.Max(0, a), Math.Min(size, b), OneImage);
        var offsets = new List<int>();
        for (int k = (int)MathF.Floor((float)a / size) - 1; k <= (int)MathF.Ceiling((float)b / size) + 1; k++)
            if (a - k * size < size && b - k * size > 0) offsets.Add(k * size);
        if (offsets.Count == 1) return (Math.Max(0, a - offsets[0]), Math.Min(size, b - offsets[0]), offsets.ToArray());
        return (0, size, offsets.ToArray());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref float pixel, Rgba c, float cover)
    {
        float a = c.A * cover, keep = 1 - a;
        pixel = c.R * a + pixel * keep;
        Unsafe.Add(ref pixel, 1) = c.G * a + Unsafe.Add(ref pixel, 1) * keep;
        Unsafe.Add(ref pixel, 2) = c.B * a + Unsafe.Add(ref pixel, 2) * keep;
        Unsafe.Add(ref pixel, 3) = a + Unsafe.Add(ref pixel, 3) * keep;
    }

    /// <summary>Where pixel (x, y) of the picture starts in this canvas's buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Index(int x, int y) => (y * _stride + x - _clipFrom) * 4;

    /// <summary>Straight (not premultiplied) RGBA bytes of this canvas's columns into the picture's bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBytes(byte[] bytes)
    {
        ref float source = ref MemoryMarshal.GetArrayDataReference(_px);
        ref byte target = ref MemoryMarshal.GetArrayDataReference(bytes);
        for (int y = 0; y < Height; y++)
        {
            for (int x = _clipFrom; x < _clipTo; x++)
            {
                int i = Index(x, y), o = (y * Width + x) * 4;
                float a = Unsafe.Add(ref source, i + 3);
                if (a <= 0.5f / 255f) continue;
                float k = 255f / a;
                Unsafe.Add(ref target, o) = ToByte(Unsafe.Add(ref source, i) * k);
                Unsafe.Add(ref target, o + 1) = ToByte(Unsafe.Add(ref source, i + 1) * k);
                Unsafe.Add(ref target, o + 2) = ToByte(Unsafe.Add(ref source, i + 2) * k);
                Unsafe.Add(ref target, o + 3) = ToByte(a * 255f);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
