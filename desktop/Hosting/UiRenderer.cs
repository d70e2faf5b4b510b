using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Draws the scene's UI components on top of the world in hierarchy order (parents before children),
/// skipping inactive subtrees, so a panel shows or hides with its object's active flag.
/// </summary>
public sealed class UiRenderer(SpriteBatch batch, TextureCache textures, FontSystem fonts)
{
    private static readonly Color ShadowColor = new(0, 0, 0, 110);
    private readonly Dictionary<UIText, WrappedText> wrapped = new();
    private Scene? lastScene;
    private int screenW, screenH;
    private float scale;

    public void Draw(Scene scene, int width, int height)
    {
        if (scene != lastScene)
        {
            wrapped.Clear(); // its texts belong to the scene that was unloaded
            lastScene = scene;
        }
        screenW = width;
        screenH = height;
        scale = UIRect.CanvasScale(width, height);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        batch.End();
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<UIRect>() is { } rect)
        {
            var r = rect.GetScreenRect(screenW, screenH);
            if (go.GetComponent<UIImage>() is { } image) DrawImage(image, r);
            if (go.GetComponent<UIText>() is { } text) DrawText(text, r);
        }
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i].GameObject);
    }

    private void DrawImage(UIImage image, ScreenRect r)
    {
        var tint = WorldRenderer.Premultiply(image.Color);
        if (tint.A == 0) return;
        if (image.Sprite == null)
        {
            batch.Draw(textures.White, ToRectangle(r), tint);
            return;
        }
        var texture = textures.Get(image.Sprite);
        if (image.PreserveAspect) r = Fit(r, texture.Width, texture.Height);
        if (image.SliceBorder > 0) DrawSliced(texture, r, image.SliceBorder, tint);
        else batch.Draw(texture, ToRectangle(r), tint);
    }

    /// <summary>Nine-slice: corners keep their size (in canvas pixels), edges stretch one way, the middle both.</summary>
    private void DrawSliced(Texture2D texture, ScreenRect r, float border, Color tint)
    {
        var src = (int)MathF.Min(border, MathF.Min(texture.Width, texture.Height) / 2f);
        var dst = MathF.Min(src * scale, MathF.Min(r.Width, r.Height) / 2f);
        Span<float> sx = [0, src, texture.Width - src, texture.Width];
        Span<float> sy = [0, src, texture.Height - src, texture.Height];
        Span<float> dx = [r.X, r.X + dst, r.Right - dst, r.Right];
        Span<float> dy = [r.Y, r.Y + dst, r.Bottom - dst, r.Bottom];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var source = new Rectangle((int)sx[col], (int)sy[row], (int)(sx[col + 1] - sx[col]), (int)(sy[row + 1] - sy[row]));
                var target = new Rectangle((int)MathF.Round(dx[col]), (int)MathF.Round(dy[row]),
                    (int)MathF.Round(dx[col + 1]) - (int)MathF.Round(dx[col]), (int)MathF.Round(dy[row + 1]) - (int)MathF.Round(dy[row]));
                if (source.Width > 0 && source.Height > 0 && target.Width > 0 && target.Height > 0)
                    batch.Draw(texture, target, source, tint);
            }
    }

    private void DrawText(UIText text, ScreenRect r)
    {
        if (text.Characters.Length == 0 || text.Color.A == 0) return;
        var font = fonts.GetFont(MathF.Max(1f, MathF.Round(text.FontSize * scale)));
        var characters = text.Wrap ? Wrap(text, font, r.Width) : text.Characters;
        var size = font.MeasureString(characters);
        var x = text.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - size.X,
            _ => r.X + (r.Width - size.X) / 2f,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(r.Y + (r.Height - size.Y) / 2f));
        if (text.Shadow)
        {
            var offset = MathF.Max(1f, MathF.Round(2f * scale));
            font.DrawText(batch, characters, position + new Vector2(offset), WorldRenderer.Premultiply(new Color(ShadowColor.R, ShadowColor.G, ShadowColor.B, ShadowColor.A * text.Color.A / 255)));
        }
        font.DrawText(batch, characters, position, WorldRenderer.Premultiply(text.Color));
    }

    /// <summary>Greedy word wrap to the rectangle's width, redone only when the text, width or size changes.</summary>
    private StringBuilder Wrap(UIText text, SpriteFontBase font, float width)
    {
        var source = text.Text;
        if (wrapped.TryGetValue(text, out var cache) && ReferenceEquals(cache.Source, source) && cache.Width == width && cache.FontSize == font.FontSize)
            return cache.Lines;
        var lines = cache?.Lines.Clear() ?? new StringBuilder();
        var line = new StringBuilder();
        foreach (var paragraph in source.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var before = line.Length;
                if (before > 0) line.Append(' ');
                line.Append(word);
                if (before > 0 && font.MeasureString(line).X > width)
                {
                    lines.Append(line, 0, before).Append('\n');
                    line.Clear().Append(word);
                }
            }
            lines.Append(line).Append('\n');
        }
        if (lines.Length > 0) lines.Length--;
        wrapped[text] = new WrappedText(source, width, font.FontSize, lines);
        return lines;
    }

    private static ScreenRect Fit(ScreenRect r, int w, int h)
    {
        var s = MathF.Min(r.Width / w, r.Height / h);
        return new ScreenRect(r.X + (r.Width - w * s) / 2f, r.Y + (r.Height - h * s) / 2f, w * s, h * s);
    }

    private static Rectangle ToRectangle(ScreenRect r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        return new Rectangle(x0, y0, (int)MathF.Round(r.Right) - x0, (int)MathF.Round(r.Bottom) - y0);
    }

    private sealed record WrappedText(string Source, float Width, float FontSize, StringBuilder Lines);
}
