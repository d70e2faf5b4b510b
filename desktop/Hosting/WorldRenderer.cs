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
    // Hidden pixels a slab may draw rather than be split in two, where its pixels are textured, and where they are not.
    private const float TexturedWaste = 256f;
    private const float GradientWaste = 1024f;
    // How near a texel's size on screen must be to a pixel to be drawn a texel to a pixel.
    private const float OneToOne = 1e-3f;

    private readonly BasicEffect gradientEffect = new(batch.GraphicsDevice) { VertexColorEnabled = true, TextureEnabled = false };
    // The gradients' triangles of this frame.
    private VertexPositionColor[] mesh = new VertexPositionColor[512];
    private int meshLength;
    private DrawItem[] items = new DrawItem[256];
    private Quad[] quads = new Quad[1024];
    private int quadCount;
    private readonly HiddenRows hidden = new();
    private int screenW, screenH;

    /// <summary>Quads drawn in the last frame (a gradient's counted one by one).</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Screen pixels those quads covered (each counted as often as it was drawn over).</summary>
    public long PixelsCovered { get; private set; }

    /// <summary>Those of them blended with what lay below.</summary>
    public long PixelsBlended { get; private set; }

    public void Draw(Scene scene, int screenW, int screenH)
    {
        this.screenW = screenW;
        this.screenH = screenH;
        var count = Collect(scene);
        items.AsSpan(0, count).Sort(FarToNear);

        hidden.Reset(screenW, screenH);
        quadCount = 0;
        meshLength = 0;
        PixelsCovered = 0;
        PixelsBlended = 0;
        var camera = scene.MainCamera;
        var pixelsPerUnit = 1f / camera.UnitsPerPixel;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var item = ref items[i];
            if (item.Renderer != null) AddSprite(item.Renderer, camera, pixelsPerUnit);
            else AddParticles(item.Particles!, camera, pixelsPerUnit);
        }
        // A screen that opaque pictures cover whole (the sky does) need not be cleared first.
        if (!hidden.CoversScreen) batch.GraphicsDevice.Clear(camera.BackgroundColor);

        var state = DrawState.Blended;
        Begin(state);
        QuadsDrawn = quadCount;
        for (var i = quadCount - 1; i >= 0; i--)
        {
            ref readonly var q = ref quads[i];
            if ((q.State & DrawState.Gradient) != 0)
            {
                QuadsDrawn += q.MeshLength / 6 - 1;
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
        if (tiles.Gradient != null) AddGradient(tiles.Gradient, texture.Height, left, top, widthPx, heightPx, color, tiles.Opaque && opaque);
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
        if (color.A == 255 && tiles.HidesAnything) hidden.Hide(tiles, left, top, scalePx, flipX);
    }

    /// <summary>
    /// One piece of a picture, cut short at the rows what is in front hides, in slabs side by side where that differs
    /// across it; nothing when it is all hidden or off screen.
    /// </summary>
    private void AddPiece(Texture2D texture, Rectangle source, float x0, float y0, Vector2 scalePx, Color color, SpriteEffects effects,
        DrawState state)
    {
        var y1 = y0 + source.Height * scalePx.Y;
        if (x0 + source.Width * scalePx.X <= 0 || x0 >= screenW || y1 <= 0 || y0 >= screenH) return;
        var flipped = (effects & SpriteEffects.FlipHorizontally) != 0;
        foreach (var slab in hidden.Slabs(x0, scalePx.X, source.Width, y0, y1, TexturedWaste))
        {
            var part = source;
            part.X = flipped ? source.Right - slab.To : source.X + slab.From;
            part.Width = slab.To - slab.From;
            // One texel more than the visible rows need: filtering reads the row below the last one shown.
            if (slab.Bottom < y1) part.Height = Math.Min(source.Height, (int)MathF.Ceiling((slab.Bottom - y0) / scalePx.Y) + 1);
            var x = x0 + slab.From * scalePx.X;
            AddQuad(texture, new Vector2(x, y0), part, color, 0f, Vector2.Zero, scalePx, effects,
                OnScreen(x, y0, x + part.Width * scalePx.X, y0 + part.Height * scalePx.Y), state);
        }
    }

    /// <summary>
    /// A picture whose rows are each one colour (a sky, a glow), as an untextured gradient: it costs much less than a
    /// textured quad. It is cut, band by band between its stops, to the slabs of screen that what is in front leaves to
    /// be seen, and its triangles kept for the draw.
    /// </summary>
    private void AddGradient(SpriteTiles.GradientStop[] stops, int rows, float left, float top, float widthPx, float heightPx, Color color,
        bool opaque)
    {
        float right = left + widthPx, bottom = top + heightPx, rowHeight = heightPx / rows;
        var slabs = hidden.ColumnSlabs(left, right, top, bottom, GradientWaste, out var firstColumn);
        if (slabs.IsEmpty) return;
        var start = meshLength;
        // The first stop's colour is held up to the top edge, the last one's down to the bottom edge.
        float bandTop = top;
        var topColour = Tinted(stops[0].Colour, color);
        for (var k = 0; k <= stops.Length; k++)
        {
            var bandBottom = k < stops.Length ? top + (stops[k].Row + 0.5f) * rowHeight : bottom;
            var bottomColour = k < stops.Length ? Tinted(stops[k].Colour, color) : topColour;
            if (bandBottom > bandTop)
                for (var i = 0; i < slabs.Length; i++)
                {
                    var cut = MathF.Min(slabs[i].Bottom, bandBottom);
                    if (cut <= bandTop) continue;
                    var (x0, x1) = SlabEdges(slabs[i], firstColumn, left, right);
                    // Slabs seen down to the band's bottom and side by side make one quad.
                    while (cut == bandBottom && i + 1 < slabs.Length && slabs[i + 1].From == slabs[i].To && slabs[i + 1].Bottom >= bandBottom)
                        x1 = SlabEdges(slabs[++i], firstColumn, left, right).Right;
                    var cutColour = cut == bandBottom ? bottomColour : Color.Lerp(topColour, bottomColour, (cut - bandTop) / (bandBottom - bandTop));
                    AddMeshQuad(x0, x1, bandTop, topColour, cut, cutColour, opaque);
                }
            bandTop = bandBottom;
            topColour = bottomColour;
        }
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = new Quad(null, Vector2.Zero, Rectangle.Empty, color, 0f, Vector2.Zero, Vector2.Zero, SpriteEffects.None,
            opaque ? DrawState.Gradient | DrawState.Opaque : DrawState.Gradient, start, meshLength - start);
    }

    private void AddMeshQuad(float x0, float x1, float y0, Color top, float y1, Color bottom, bool opaque)
    {
        if (meshLength + 6 > mesh.Length) Array.Resize(ref mesh, mesh.Length * 2);
        mesh[meshLength++] = new VertexPositionColor(new Vector3(x0, y0, 0f), top);
        mesh[meshLength++] = new VertexPositionColor(new Vector3(x1, y0, 0f), top);
        mesh[meshLength++] = new VertexPositionColor(new Vector3(x0, y1, 0f), bottom);
        mesh[meshLength++] = new VertexPositionColor(new Vector3(x1, y0, 0f), top);
        mesh[meshLength++] = new VertexPositionColor(new Vector3(x1, y1, 0f), bottom);
        mesh[meshLength++] = new VertexPositionColor(new Vector3(x0, y1, 0f), bottom);
        var pixels = (long)OnScreen(x0, y0, x1, y1);
        PixelsCovered += pixels;
        if (!opaque) PixelsBlended += pixels;
    }

    /// <summary>Draws the triangles a gradient's quad keeps.</summary>
    private void DrawGradient(in Quad q)
    {
        var device = batch.GraphicsDevice;
        device.BlendState = (q.State & DrawState.Opaque) != 0 ? BlendState.Opaque : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        gradientEffect.Projection = Matrix.CreateOrthographicOffCenter(0, screenW, screenH, 0, 0, -1);
        gradientEffect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, mesh, q.MeshStart, q.MeshLength / 3);
    }

    /// <summary>Where a slab of whole screen columns starts and ends, held within the picture's edges.</summary>
    private static (float Left, float Right) SlabEdges(in HiddenRows.Slab slab, int firstColumn, float left, float right) =>
        (MathF.Max(left, firstColumn + slab.From), MathF.Min(right, firstColumn + slab.To));

    private float OnScreen(float x0, float y0, float x1, float y1) =>
        MathF.Max(0, MathF.Min(x1, screenW) - MathF.Max(x0, 0)) * MathF.Max(0, MathF.Min(y1, screenH) - MathF.Max(y0, 0));

    /// <summary>A premultiplied colour under a premultiplied tint, as the batch would shade a texel.</summary>
    private static Color Tinted(Color c, Color tint) =>
        tint == Color.White ? c : new Color(c.R * tint.R / 255, c.G * tint.G / 255, c.B * tint.B / 255, c.A * tint.A / 255);

    public void Dispose() => gradientEffect.Dispose();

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
        quads[quadCount++] = new Quad(texture, position, source, color, rotation, origin, scale, effects, state);
        PixelsCovered += (long)pixels;
        if ((state & DrawState.Opaque) == 0) PixelsBlended += (long)pixels;
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world, int screenH)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, screenH - s.Y);
    }

    /// <summary>Engine colours are straight alpha; the batch blends premultiplied.</summary>
    public static Color Premultiply(Color c) => c.A == 255 ? c : Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    private readonly record struct DrawItem(float Z, int Order, long Creation, SpriteRenderer? Renderer, ParticleSystem? Particles);

    /// <summary>A quad for the batch, or a gradient's triangles: vertices MeshStart on, MeshLength of them.</summary>
    private readonly record struct Quad(Texture2D? Texture, Vector2 Position, Rectangle Source, Color Color, float Rotation, Vector2 Origin,
        Vector2 Scale, SpriteEffects Effects, DrawState State, int MeshStart = 0, int MeshLength = 0);

    /// <summary>How a quad is drawn: blended and filtered unless it says otherwise.</summary>
    [Flags]
    private enum DrawState
    {
        Blended = 0,
        /// <summary>Replaces what is behind: every texel it shows is opaque.</summary>
        Opaque = 1,
        /// <summary>From the nearest texel.</summary>
        Nearest = 2,
        /// <summary>Untextured triangles of a gradient, drawn apart from the batch.</summary>
        Gradient = 4,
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
