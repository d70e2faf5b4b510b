using System.Text;
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>
/// A line (or wrapped block) of text. The characters live in a reusable buffer so that texts rewritten every frame
/// (score, coins) cost no allocation; <see cref="Text"/> makes a string only when read after a change.
/// </summary>
public sealed class UIText : Component
{
    private StringBuilder buffer = new();
    private string? cached = "";

    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public bool Shadow { get; set; } = true;

    /// <summary>Font size of the first line when it is to stand out (a result over its details); 0 draws it like the rest.</summary>
    public float LeadFontSize { get; set; }
    /// <summary>Colour of that first line.</summary>
    public Color LeadColor { get; set; } = Color.White;

    /// <summary>
    /// Width in reference pixels of the text as the host last drew it (its longest line), so that a neighbour can be
    /// laid out after it; 0 until it has been drawn, and always 0 without a window.
    /// </summary>
    public float DrawnWidth { get; set; }

    public string Text
    {
        get => cached ??= buffer.ToString();
        set
        {
            if (cached == value) return;
            buffer.Clear().Append(value);
            cached = value;
        }
    }

    /// <summary>The characters, for drawing without a string.</summary>
    public StringBuilder Characters => buffer;

    /// <summary>Writes a whole number without allocating.</summary>
    public void SetNumber(int value)
    {
        buffer.Clear().Append(value);
        cached = null;
    }

    /// <summary>Clears the text and hands out the buffer to append to (no allocation).</summary>
    public StringBuilder Edit()
    {
        cached = null;
        return buffer.Clear();
    }

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (UIText)base.CloneFor(owner);
        copy.buffer = new StringBuilder(Text);
        copy.cached = Text;
        return copy;
    }
}
