/*
 * Paints one scene's UI per call to Draw, which first stores the screen size, canvas scale and
 * navigator in fields that the helpers then read. Visit walks the object tree from each root and,
 * for an object with a UIRect, paints its image, then its text, then its children, all inside one
 * deferred batch, so call order is paint order. Images go through the plain or nine-slice path,
 * with textures from the shared cache. Text is measured, aligned and drawn at a whole-pixel font
 * size, and its wrapped lines and split first line are cached per UIText across frames. The
 * helpers depend on the fields Draw sets and on the open batch, so they work only during a Draw.
 */
using System.Runtime.CompilerServices;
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
    // Kept beside each text for as long as the text lives, and no longer: a scene left behind takes its entries with it.
    private readonly ConditionalWeakTable<UIText, WrappedText> wrapped = new();
    private readonly ConditionalWeakTable<UIText, LeadSplit> leads = new();
    /// <summary>
    /// Scratch text refilled for each text that has a lead; its contents hold only until the next
    /// DrawWithLead call.
    /// </summary>
    private readonly StringBuilder leadBuffer = new();
    private readonly StringBuilder leadRest = new();
    private UINavigator? navigator;
    private int screenW, screenH;
    private float scale;

    /// <summary>Screen pixels the images of the last frame covered (text not counted).</summary>
    public long PixelsCovered { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        screenW = width;
        screenH = height;
        // Turns canvas units into screen pixels. It must be set before the walk, since fonts,
        // borders, shadows and the highlight all multiply by it.
        scale = UIRect.CanvasScale(width, height, scene.Runtime.Screen.UiScale, scene.Runtime.Screen.UiMinCanvas);
        navigator = scene.FindObjectOfType<UINavigator>();
        PixelsCovered = 0;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        batch.End();
        navigator = null; // nor does this renderer keep the scene's navigator
    }

    private void Visit(GameObject go)
    {
        // Checking the object's own flag is enough: the walk returns before the children, so
        // nothing below an inactive parent is reached.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // An object without a UIRect draws nothing itself, but its children are still visited.
        if (go.GetComponent<UIRect>() is { } rect)
        {
            var r = rect.GetScreenRect(screenW, screenH);
            if (go.GetComponent<UIImage>() is { } image)
            {
                var shade = Color.White;
                if (navigator != null && go.GetComponent<UIButton>() is { } button)
                {
                    // Drawn before the image, which then covers the middle and leaves only the rim
                    // showing.
                    if (button == navigator.Focused) DrawHighlight(image, r);
                    if (navigator.LooksPressed(button)) shade = navigator.PressedShade;
                }
                DrawImage(image, r, shade);
            }
            if (go.GetComponent<UIText>() is { } text) DrawText(text, r);
        }
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) Visit(kids[i].GameObject);
    }

    /// <summary>The button's own frame, a little larger and in the highlight's colour, behind it: a rim of its shape.</summary>
    private void DrawHighlight(UIImage image, ScreenRect r)
    {
        // At least two screen pixels, so the rim stays visible on a small canvas: a width of 3 at
        // scale 0.5 gives 1.5 and is raised to 2.
        var grow = MathF.Max(2f, navigator!.HighlightWidth * scale);
        var ring = new ScreenRect(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow);
        var tint = WorldRenderer.Premultiply(navigator.HighlightColor);
        if (image.Sprite == null)
        {
            batch.Draw(textures.White, ToRectangle(ring), tint);
            return;
        }
        var texture = textures.Get(image.Sprite);
        if (image.SliceBorder > 0) DrawSliced(texture, ring, image.SliceBorder, tint);
        else batch.Draw(texture, ToRectangle(ring), tint);
    }

    private void DrawImage(UIImage image, ScreenRect r, Color shade)
    {
        var tint = WorldRenderer.Premultiply(Shade(image.Color, shade));
        // A fully transparent image stops here, before its texture is asked for.
        if (tint.A == 0) return;
        PixelsCovered += (long)(r.Width * r.Height);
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
        // The border is cut to half the texture's shorter side in texels, and on screen to half
        // the rectangle's shorter side, so opposite corners never overlap. A border of 16 in a
        // 48x48 texture at scale 1.5 would give 24 pixels, but a rectangle 40 high limits it to
        // 20.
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
                // Edges are rounded, not widths, so neighbouring cells share the same pixel edge
                // and no gap or overlap shows between them.
                var target = new Rectangle((int)MathF.Round(dx[col]), (int)MathF.Round(dy[row]),
                    (int)MathF.Round(dx[col + 1]) - (int)MathF.Round(dx[col]), (int)MathF.Round(dy[row + 1]) - (int)MathF.Round(dy[row]));
                // A cell can shrink to nothing, as the middle row does when the corners take up
                // the whole height.
                if (source.Width > 0 && source.Height > 0 && target.Width > 0 && target.Height > 0)
                    batch.Draw(texture, target, source, tint);
            }
    }

    private void DrawText(UIText text, ScreenRect r)
    {
        if (text.Characters.Length == 0 || text.Color.A == 0) return;
        if (text.LeadFontSize > 0f)
        {
            DrawWithLead(text, r);
            return;
        }
        var font = FontFor(text.FontSize);
        var characters = text.Wrap ? Wrap(text, text.Text, font, r.Width) : text.Characters;
        var size = font.MeasureString(characters);
        // Stored in canvas units, hence the division by the scale.
        text.DrawnWidth = size.X / scale;
        DrawRun(font, characters, AlignedX(text.Align, r, size.X), r.Y + (r.Height - size.Y) / 2f, text.Color, text.Shadow);
    }

    /// <summary>The first line in its own size and colour, the rest under it; the block is centred in the rectangle.</summary>
    private void DrawWithLead(UIText text, ScreenRect r)
    {
        var source = text.Text;
        // Compared by reference, which is cheap. Keeping the split also keeps the same Rest string
        // from frame to frame; a fresh substring each time would make Wrap miss its cache and lay
        // out the text again.
        if (!leads.TryGetValue(text, out var split) || !ReferenceEquals(split.Source, source))
        {
            int cut = source.IndexOf('\n');
            // "A\nB\nC" gives the lead "A" and the rest "B\nC"; without a line break the whole
            // text is the lead.
            split = cut < 0 ? new LeadSplit(source, source, "") : new LeadSplit(source, source[..cut], source[(cut + 1)..]);
            leads.AddOrUpdate(text, split);
        }
        var leadFont = FontFor(text.LeadFontSize);
        var font = FontFor(text.FontSize);
        var lead = leadBuffer.Clear().Append(split.Lead);
        var leadSize = leadFont.MeasureString(lead);
        // An empty lead, as when the text starts with a line break, still takes a full line.
        float leadHeight = MathF.Max(leadSize.Y, leadFont.LineHeight);
        StringBuilder? rest = null;
        var restSize = Vector2.Zero;
        if (split.Rest.Length > 0)
        {
            rest = text.Wrap ? Wrap(text, split.Rest, font, r.Width) : leadRest.Clear().Append(split.Rest);
            restSize = font.MeasureString(rest);
        }
        text.DrawnWidth = MathF.Max(leadSize.X, restSize.X) / scale;
        // In a rectangle 100 high, a lead of 30 and a rest of 40 leave 30 over, so the lead starts
        // 15 down and the rest 45 down.
        float top = r.Y + (r.Height - leadHeight - restSize.Y) / 2f;
        DrawRun(leadFont, lead, AlignedX(text.Align, r, leadSize.X), top, text.LeadColor, text.Shadow);
        if (rest != null) DrawRun(font, rest, AlignedX(text.Align, r, restSize.X), top + leadHeight, text.Color, text.Shadow);
    }

    /// <summary>
    /// Whole sizes let nearby scales share the same glyphs: 17 at scale 1.3 is 22.1 and uses size
    /// 22.
    /// </summary>
    private DynamicSpriteFont FontFor(float size) => fonts.GetFont(MathF.Max(1f, MathF.Round(size * scale)));

    private static float AlignedX(TextAlign align, ScreenRect r, float width) => align switch
    {
        TextAlign.Left => r.X,
        TextAlign.Right => r.Right - width,
        _ => r.X + (r.Width - width) / 2f,
    };

    private void DrawRun(SpriteFontBase font, StringBuilder characters, float x, float y, Color color, bool shadow)
    {
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        if (shadow)
        {
            var offset = MathF.Max(1f, MathF.Round(2f * scale));
            // The shadow fades with its text: at a text alpha of 128 its own becomes 110 * 128 /
            // 255 = 55.
            font.DrawText(batch, characters, position + new Vector2(offset), WorldRenderer.Premultiply(new Color(ShadowColor.R, ShadowColor.G, ShadowColor.B, ShadowColor.A * color.A / 255)));
        }
        font.DrawText(batch, characters, position, WorldRenderer.Premultiply(color));
    }

    /// <summary>Greedy word wrap to the rectangle's width, redone only when the text, width or size changes.</summary>
    private StringBuilder Wrap(UIText text, string source, SpriteFontBase font, float width)
    {
        // The font size stands in for the scale here, so a resized window wraps again only if the
        // rounded size or the width changes. Callers get the cached builder itself and must not
        // alter it.
        if (wrapped.TryGetValue(text, out var cache) && ReferenceEquals(cache.Source, source) && cache.Width == width && cache.FontSize == font.FontSize)
            return cache.Lines;
        var lines = cache?.Lines.Clear() ?? new StringBuilder();
        var line = new StringBuilder();
        foreach (var paragraph in source.Split('\n'))
        {
            line.Clear();
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The length without the new word, so an overflow can be undone: "one two" too
                // wide gives before = 3, "one" goes out as a line and "two" starts the next. A
                // single word wider than the rectangle is not broken and runs over.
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
        // Drops the last line break, which would otherwise count towards the measured height and
        // push the text off centre.
        if (lines.Length > 0) lines.Length--;
        wrapped.AddOrUpdate(text, new WrappedText(source, width, font.FontSize, lines));
        return lines;
    }

    /// <summary>
    /// Multiplies the colour channels and keeps the alpha, so a pressed button darkens without
    /// turning see-through: 200 shaded by 128 gives 100.
    /// </summary>
    private static Color Shade(Color c, Color by) =>
        by == Color.White ? c : new Color(c.R * by.R / 255, c.G * by.G / 255, c.B * by.B / 255, c.A);

    /// <summary>
    /// The smaller ratio wins and the result is centred: a 50x50 picture in a 200x100 rectangle is
    /// scaled by 2 to 100x100, 50 in from the left.
    /// </summary>
    private static ScreenRect Fit(ScreenRect r, int w, int h)
    {
        var s = MathF.Min(r.Width / w, r.Height / h);
        return new ScreenRect(r.X + (r.Width - w * s) / 2f, r.Y + (r.Height - h * s) / 2f, w * s, h * s);
    }

    private static Rectangle ToRectangle(ScreenRect r)
    {
        // Rounds both edges, so rectangles that touch still touch in pixels: from 10.4 to 20.6
        // becomes 10 to 21, a width of 11.
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        return new Rectangle(x0, y0, (int)MathF.Round(r.Right) - x0, (int)MathF.Round(r.Bottom) - y0);
    }

    private sealed record WrappedText(string Source, float Width, float FontSize, StringBuilder Lines);

    private sealed record LeadSplit(string Source, string Lead, string Rest);
}
