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
public sealed class WorldRenderer(SpriteBatch batch, TextureCache textures)
{
    private DrawItem[] items = new DrawItem[256];

    public void Draw(Scene scene, int screenW, int screenH)
    {
        var count = Collect(scene);
        items.AsSpan(0, count).Sort(FarToNear);

        var camera = scene.MainCamera;
        var pixelsPerUnit = 1f / camera.UnitsPerPixel;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (item.Renderer != null) DrawSprite(item.Renderer, camera, pixelsPerUnit, screenH);
            else DrawParticles(item.Particles!, camera, pixelsPerUnit, screenH);
        }
        batch.End();
        Array.Clear(items, 0, count); // drop references to destroyed objects
    }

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

    private void DrawSprite(SpriteRenderer r, Camera camera, float pixelsPerUnit, int screenH)
    {
        var texture = textures.Get(r.Sprite!);
        var t = r.Transform;
        var scale = t.LossyScale;
        var flip = r.FlipX ^ (scale.X < 0);
        var flipY = scale.Y < 0;
        var widthPx = r.Size.X * MathF.Abs(scale.X) * pixelsPerUnit;
        var heightPx = r.Size.Y * MathF.Abs(scale.Y) * pixelsPerUnit;
        var effects = (flip ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        batch.Draw(texture, ToScreen(camera, t.Position, screenH), null, Premultiply(r.Color),
            -GameMath.AngleZ(t.Rotation), // world angles turn anticlockwise; the screen's y points down
            new Vector2(texture.Width / 2f, texture.Height / 2f),
            new Vector2(widthPx / texture.Width, heightPx / texture.Height), effects, 0f);
    }

    private void DrawParticles(ParticleSystem system, Camera camera, float pixelsPerUnit, int screenH)
    {
        var texture = system.Sprite != null ? textures.Get(system.Sprite) : textures.SoftDot;
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var sizePx = p.Size * pixelsPerUnit;
            batch.Draw(texture, ToScreen(camera, system.WorldPositionOf(p), screenH), null, Premultiply(system.ColorOf(p)),
                0f, origin, new Vector2(sizePx / texture.Width, sizePx / texture.Height), SpriteEffects.None, 0f);
        }
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world, int screenH)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, screenH - s.Y);
    }

    /// <summary>Engine colours are straight alpha; the batch blends premultiplied.</summary>
    public static Color Premultiply(Color c) => c.A == 255 ? c : Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    private readonly record struct DrawItem(float Z, int Order, long Creation, SpriteRenderer? Renderer, ParticleSystem? Particles);

    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> FarToNear = (a, b) =>
    {
        var byDepth = b.Z.CompareTo(a.Z);
        if (byDepth != 0) return byDepth;
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Creation.CompareTo(b.Creation);
    };
}
