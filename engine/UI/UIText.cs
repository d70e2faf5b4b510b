using System.Text;
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>
/// A line (or wrapped block) of text. The characters live in a reusable buffer so that texts rewritten every frame
/// (score, coins) cost no allocation; <see cref="Text"/> makes a string only when read after a change. A text in a
/// scene takes its buffer when it joins, one that a text gone before left when there is one, and leaves it to the
/// texts after it when it goes; a load hands those on to the next scene.
/// </summary>
public sealed class UIText : Component
{
    // Null until the text joins a scene or its characters are first written; the text is then in cached.
    private StringBuilder? buffer;
    private string? cached = "";
    // The buffer was taken when the text joined its scene, and goes back to it when the text leaves.
    private bool sceneBuffer;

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
        get => cached ??= Buffer.ToString();
        set
        {
            if (cached == value) return;
            Buffer.Clear().Append(value);
            cached = value;
        }
    }

    /// <summary>The characters, for drawing without a string.</summary>
    public StringBuilder Characters => Buffer;

    private StringBuilder Buffer => buffer ??= new StringBuilder(cached);

    /// <summary>Writes a whole number without allocating.</summary>
    public void SetNumber(int value)
    {
        Buffer.Clear().Append(value);
        cached = null;
    }

    /// <summary>Clears the text and hands out the buffer to append to (no allocation).</summary>
    public StringBuilder Edit()
    {
        cached = null;
        return Buffer.Clear();
    }

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (UIText)base.CloneFor(owner);
        copy.buffer = null;
        copy.sceneBuffer = false;
        copy.cached = Text;
        return copy;
    }

    internal override void OnRegistered(Scene scene)
    {
        // a text written before it joined keeps its own buffer
        if (buffer is not null) return;
        buffer = (scene.TextBuffers.TryPop(out var spare) ? spare : new StringBuilder()).Append(cached);
        sceneBuffer = true;
    }

    /// <summary>The buffer stays with the scene; the text keeps its string, and makes a new buffer if written again.</summary>
    internal override void OnUnregistered(Scene scene)
    {
        if (!sceneBuffer) return;
        cached ??= buffer!.ToString();
        scene.TextBuffers.Push(buffer!.Clear());
        buffer = null;
        sceneBuffer = false;
    }

    internal override bool ServesAgain => true;
}
