using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>
/// Keeps a text block's first line under its heading whatever its number of lines: the rectangle is sized to the
/// lines, and text is centred in its rectangle.
/// </summary>
public sealed class TopAlignedText : Behaviour
{
    /// <summary>Height of one line as a share of the font size.</summary>
    public float LineHeight = 1.25f;

    private UIText? text;
    private UIRect? rect;

    public override void Awake()
    {
        text = GameObject.GetComponent<UIText>();
        rect = GameObject.GetComponent<UIRect>();
    }

    public override void Update()
    {
        if (text is null || rect is null) return;
        var chars = text.Characters;
        int lines = 1;
        for (int i = 0; i < chars.Length; i++)
            if (chars[i] == '\n') lines++;
        float height = (lines - 1) * text.FontSize * LineHeight;
        height += (text.LeadFontSize > 0 ? text.LeadFontSize : text.FontSize) * LineHeight;
        if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
