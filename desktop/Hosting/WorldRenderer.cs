using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Rendering;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Draws the scene's sprites and particle systems through the main camera, far to near: larger world z
/// first, then sorting order, then the order they joined the scene. The draw list is reused frame to
/// frame so drawing allocates nothing.
/// </summary>
/// <remarks>
/// Under a software rasterizer the cost of a frame is the pixels its quads cover, see-through or not. So a large
/// picture is drawn as the pieces of it that hold something (<see cref="SpriteTiles"/>), nothing is drawn off
/// screen, and what an opaque layer hides is left out of the layers behind it: the list is walked near to far,
/// each picture's solid part marking, column by column, the rows that nothing behind it can show, and the quads
/// that remain are then handed to the batch far to near.
/// </remarks>
public sealed class WorldRenderer(SpriteBatch batch, TextureCache textures) : IDisposable
{
    // A picture whose rows are each one colour (a sky) is drawn in strips this wide, so that what hides it can cut it.
    private const int StripWidth = 32;
    // How near a texel's size on screen must be to a pixel to be drawn a texel to a pixel.
    private const float OneToOne = 1e-3f;

    private readonly BasicEffect gradientEffect = new(batch.GraphicsDevice) { VertexColorEnabled = true, TextureEnabled = false };
    private VertexPositionColor[] gradientVertices = new VertexPositionColor[64];
    private DrawItem[] items = new DrawItem[256];
    private Quad[] quads = new Quad[1024];
    private int quadCount;
    // Per screen column: the first row hidden by what is drawn in front (rows below it are hidden too).
    private int[] hiddenFrom = [];
    private int screenW, screenH;

    /// <summary>Quads handed to the batch in the last frame.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Screen pixels those quads covered (each counted as often as it was drawn over).</summary>
    public long PixelsCovered { get; private set; }

    public void Draw(Scene scene, int screenW, int screenH)
    {
        this.screenW = screenW;
        this.screenH = screenH;
        var count = Collect(scene);
        items.AsSpan(0, count).Sort(FarToNear);

        if (hiddenFrom.Length != screenW) hiddenFrom = new int[screenW];
        hiddenFrom.AsSpan().Fill(screenH);
        quadCount = 0;
        PixelsCovered = 0;
        var camera = scene.MainCamera;
        var pixelsPerUnit = 1f / camera.UnitsPerPixel;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (item.Renderer != null) AddSprite(item.Renderer, camera, pixelsPerUnit);
            else AddParticles(item.Particles!, camera, pixelsPerUnit);
        }
        // A screen that opaque pictures cover whole (the sky does) need not be cleared first.
        if (hiddenFrom.AsSpan().IndexOfAnyExcept(0) >= 0) batch.GraphicsDevice.Clear(camera.BackgroundColor);

        var state = DrawState.Blended;
        Begin(state);
        for (var i = quadCount - 1; i >= 0; i--)
        {
            ref readonly var q = ref quads[i];
            if (q.Gradient != null)
            {
                batch.End();
                DrawGradient(q);
                Begin(state);
                continue;
            }
            if (q.State != state)
            {
                state = q.State;
                batch.End();
                Begin(state);
            }
            batch.Draw(q.Texture, q.Position, q.Source, q.Color, q.Rotation, q.Origin, q.Scale, q.Effects, 0f);
        }
        batch.End();
        QuadsDrawn = quadCount;
        Array.Clear(items, 0, count); // drop references to destroyed objects
    }

    private void Begin(DrawState state) =>
        batch.Begin(SpriteSortMode.Deferred, (state & DrawState.Opaque) != 0 ? BlendState.Opaque : BlendState.AlphaBlend,
            (state & DrawState.Nearest) != 0 ? SamplerState.PointClamp : SamplerState.LinearClamp);

    private int Collect(Scene scene)
    {
        var count = 0;
        var renderers = scene.All<SpriteRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Sprite == null || r.IsDestroyed || !r.GameObject.ActiveInHierarchy) continue;
            Add(ref count, new DrawItem(r.Transform.Position.Z, r.SortingOrder, r.CreationIndex, r, null));
        }
        var systems = scene.All<ParticleSystem>();
        for (var i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            if (p.Count == 0 || p.IsDestroyed || !p.GameObject.ActiveInHierarchy) continue;
            // Particle systems have no creation index of their own; they draw after sprites at the same depth.
            Add(ref count, new DrawItem(p.Transform.Position.Z, int.MaxValue, i, null, p));
        }
        return count;
    }

    private void Add(ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private void AddSprite(SpriteRenderer r, Camera camera, float pixelsPerUnit)
    {
        var uploaded = textures.Uploaded(r.Sprite!);
        var texture = uploaded.Texture;
        var t = r.Transform;
        var scale = t.LossyScale;
        var flipX = r.FlipX ^ (scale.X < 0);
        var flipY = scale.Y < 0;
        var widthPx = r.Size.X * MathF.Abs(scale.X) * pixelsPerUnit;
        var heightPx = r.Size.Y * MathF.Abs(scale.Y) * pixelsPerUnit;
        var centre = ToScreen(camera, t.Position, screenH);
        var radius = 0.5f * MathF.Sqrt(widthPx * widthPx + heightPx * heightPx);
        if (centre.X + radius <= 0 || centre.X - radius >= screenW || centre.Y + radius <= 0 || centre.Y - radius >= screenH) return;

        var color = Premultiply(r.Color);
        var rotation = -GameMath.AngleZ(t.Rotation); // world angles turn anticlockwise; the screen's y points down
        var scalePx = new Vector2(widthPx / texture.Width, heightPx / texture.Height);
        var effects = flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None;
        if (rotation != 0 || flipY)
        {
            if (flipY) effects |= SpriteEffects.FlipVertically;
            AddQuad(texture, centre, texture.Bounds, color, rotation, new Vector2(texture.Width / 2f, texture.Height / 2f), scalePx, effects,
                widthPx * heightPx, DrawState.Blended);
            return;
        }

        var tiles = uploaded.Tiles;
        var left = centre.X - widthPx / 2f;
        var top = centre.Y - heightPx / 2f;
        // Drawn a texel to a pixel, on whole pixels, the nearest texel is what filtering would give, for less.
        var sampling = DrawState.Blended;
        if (MathF.Abs(scalePx.X - 1f) < OneToOne && MathF.Abs(scalePx.Y - 1f) < OneToOne)
        {
            left = MathF.Round(left);
            top = MathF.Round(top);
            sampling = DrawState.Nearest;
        }
        var opaque = color.A == 255;
        if (tiles.Gradient != null && opaque) AddGradient(texture, tiles.Gradient, left, top, widthPx, heightPx, color);
        else if (tiles.ColumnsAlike) AddStrips(texture, left, top, widthPx, scalePx.Y, color);
        else
        {
            var pieces = tiles.Pieces;
            for (var i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                var x0 = flipX ? left + (texture.Width - p.Right) * scalePx.X : left + p.X * scalePx.X;
                var state = i < tiles.SolidPieces && opaque ? sampling | DrawState.Opaque : sampling;
                AddPiece(texture, p, x0, top + p.Y * scalePx.Y, scalePx, color, effects, state);
            }
        }
        if (color.A == 255 && tiles.HidesAnything) Hide(tiles, left, top, scalePx, flipX);
    }

    /// <summary>One piece of a picture, cut short at the rows what is in front hides; nothing when it is all hidden or off screen.</summary>
    private void AddPiece(Texture2D texture, Rectangle source, float x0, float y0, Vector2 scalePx, Color color, SpriteEffects effects,
        DrawState state)
    {
        var x1 = x0 + source.Width * scalePx.X;
        var y1 = y0 + source.Height * scalePx.Y;
        if (x1 <= 0 || x0 >= screenW || y1 <= 0 || y0 >= screenH) return;
        var visibleBottom = VisibleBottom(x0, x1);
        if (visibleBottom <= y0) return;
        if (visibleBottom < y1)
        {
            // One texel more than the visible rows need: filtering reads the row below the last one shown.
            source.Height = Math.Min(source.Height, (int)MathF.Ceiling((visibleBottom - y0) / scalePx.Y) + 1);
            y1 = y0 + source.Height * scalePx.Y;
        }
        AddQuad(texture, new Vector2(x0, y0), source, color, 0f, Vector2.Zero, scalePx, effects,
            (MathF.Min(x1, screenW) - MathF.Max(x0, 0)) * (MathF.Min(y1, screenH) - MathF.Max(y0, 0)), state);
    }

    /// <summary>A see-through picture whose rows are each one colour, in strips that what is in front can cut short.</summary>
    private void AddStrips(Texture2D texture, float left, float top, float widthPx, float scaleY, Color color)
    {
        var right = MathF.Min(left + widthPx, screenW);
        var column = new Rectangle(0, 0, 1, texture.Height); // every column is the same
        for (var x = MathF.Max(left, 0); x < right; x += StripWidth)
        {
            var w = MathF.Min(StripWidth, right - x);
            AddPiece(texture, column, x, top, new Vector2(w, scaleY), color, SpriteEffects.None, DrawState.Blended);
        }
    }

    /// <summary>
    /// An opaque gradient, drawn whole: untextured, it costs much less than the textured strips it replaces would, cut
    /// as they were. Its quad keeps the rectangle in Position and Scale (width and height in pixels).
    /// </summary>
    private void AddGradient(Texture2D texture, SpriteTiles.GradientStop[] stops, float left, float top, float widthPx, float heightPx,
        Color color)
    {
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = new Quad(texture, new Vector2(left, top), texture.Bounds, color, 0f, Vector2.Zero, new Vector2(widthPx, heightPx),
            SpriteEffects.None, DrawState.Opaque, stops);
        PixelsCovered += (long)((MathF.Min(left + widthPx, screenW) - MathF.Max(left, 0)) * (MathF.Min(top + heightPx, screenH) - MathF.Max(top, 0)));
    }

    /// <summary>
    /// A band of colour from top to bottom of the picture's rectangle: each stop's colour at the middle of its row, the
    /// first and the last held to the edges, the rest run evenly between them.
    /// </summary>
    private void DrawGradient(in Quad q)
    {
        var stops = q.Gradient!;
        float left = q.Position.X, right = left + q.Scale.X, top = q.Position.Y, rowHeight = q.Scale.Y / q.Source.Height;
        var count = 2 * (stops.Length + 2);
        if (gradientVertices.Length < count) gradientVertices = new VertexPositionColor[count];
        var n = 0;
        void Row(float y, Color c)
        {
            gradientVertices[n++] = new VertexPositionColor(new Vector3(left, y, 0f), c);
            gradientVertices[n++] = new VertexPositionColor(new Vector3(right, y, 0f), c);
        }
        var tint = q.Color;
        Row(top, Tinted(stops[0].Colour, tint));
        foreach (var stop in stops) Row(top + (stop.Row + 0.5f) * rowHeight, Tinted(stop.Colour, tint));
        Row(top + q.Scale.Y, Tinted(stops[^1].Colour, tint));

        var device = batch.GraphicsDevice;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        gradientEffect.Projection = Matrix.CreateOrthographicOffCenter(0, screenW, screenH, 0, 0, -1);
        gradientEffect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleStrip, gradientVertices, 0, n - 2);
    }

    private static Color Tinted(Color c, Color tint) =>
        tint == Color.White ? c : new Color(c.R * tint.R / 255, c.G * tint.G / 255, c.B * tint.B / 255);

    public void Dispose() => gradientEffect.Dispose();

    /// <summary>Marks the rows this opaque picture hides, in the columns where its solid part joins what is already hidden below.</summary>
    private void Hide(SpriteTiles tiles, float left, float top, Vector2 scalePx, bool flipX)
    {
        var bottomRow = (int)MathF.Ceiling(top + tiles.Height * scalePx.Y - 0.5f); // first row below the picture
        var solidTop = tiles.SolidTop;
        for (var c = 0; c < solidTop.Length; c++)
        {
            if (solidTop[c] >= tiles.Height) continue;
            int texX0 = c * tiles.PieceSize, texX1 = Math.Min(tiles.Width, texX0 + tiles.PieceSize);
            var x0 = flipX ? left + (tiles.Width - texX1) * scalePx.X : left + texX0 * scalePx.X;
            var x1 = x0 + (texX1 - texX0) * scalePx.X;
            // Columns whose pixel centres the solid part covers, and rows likewise.
            int first = Math.Max(0, (int)MathF.Ceiling(x0 - 0.5f)), last = Math.Min(screenW, (int)MathF.Ceiling(x1 - 0.5f));
            var fromRow = Math.Max(0, (int)MathF.Ceiling(top + solidTop[c] * scalePx.Y - 0.5f));
            for (var col = first; col < last; col++)
                if (bottomRow >= hiddenFrom[col] && fromRow < hiddenFrom[col]) hiddenFrom[col] = fromRow;
        }
    }

    /// <summary>The lowest row, over the columns from x0 to x1, that something in front leaves to be seen.</summary>
    private float VisibleBottom(float x0, float x1)
    {
        int first = Math.Max(0, (int)MathF.Floor(x0)), last = Math.Min(screenW, (int)MathF.Ceiling(x1));
        var bottom = 0;
        for (var col = first; col < last; col++)
            if (hiddenFrom[col] > bottom) bottom = hiddenFrom[col];
        return bottom;
    }

    private void AddParticles(ParticleSystem system, Camera camera, float pixelsPerUnit)
    {
        var texture = system.Sprite != null ? textures.Get(system.Sprite) : textures.SoftDot;
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var particles = system.Particles;
        // Near to far like the rest of the list: the last particle is drawn last.
        for (var i = particles.Length - 1; i >= 0; i--)
        {
            ref readonly var p = ref particles[i];
            var sizePx = p.Size * pixelsPerUnit;
            var at = ToScreen(camera, system.WorldPositionOf(p), screenH);
            var half = sizePx / 2f;
            if (at.X + half <= 0 || at.X - half >= screenW || at.Y + half <= 0 || at.Y - half >= screenH) continue;
            AddQuad(texture, at, texture.Bounds, Premultiply(system.ColorOf(p)), 0f, origin,
                new Vector2(sizePx / texture.Width, sizePx / texture.Height), SpriteEffects.None, sizePx * sizePx, DrawState.Blended);
        }
    }

    private void AddQuad(Texture2D texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale,
        SpriteEffects effects, float pixels, DrawState state)
    {
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = new Quad(texture, position, source, color, rotation, origin, scale, effects, state, null);
        PixelsCovered += (long)pixels;
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world, int screenH)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, screenH - s.Y);
    }

    /// <summary>Engine colours are straight alpha; the batch blends premultiplied.</summary>
    public static Color Premultiply(Color c) => c.A == 255 ? c : Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    private readonly record struct DrawItem(float Z, int Order, long Creation, SpriteRenderer? Renderer, ParticleSystem? Particles);

    private readonly record struct Quad(Texture2D Texture, Vector2 Position, Rectangle Source, Color Color, float Rotation, Vector2 Origin,
        Vector2 Scale, SpriteEffects Effects, DrawState State, SpriteTiles.GradientStop[]? Gradient);

    /// <summary>How a quad is drawn: blended and filtered unless it says otherwise.</summary>
    [Flags]
    private enum DrawState
    {
        Blended = 0,
        /// <summary>Replaces what is behind: every texel it shows is opaque.</summary>
        Opaque = 1,
        /// <summary>From the nearest texel.</summary>
        Nearest = 2,
    }

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> FarToNear = (a, b) =>
    {
        var byDepth = b.Z.CompareTo(a.Z);
        if (byDepth != 0) return byDepth;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Creation.CompareTo(b.Creation);
    };
}
