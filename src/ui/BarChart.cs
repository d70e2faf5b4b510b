using Microsoft.Xna.Framework;
using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>
/// A small bar chart of our own: one bar a value, oldest on the left, scaled to the largest; a missing value leaves
/// its slot empty. The caption says what the tallest bar stands for.
/// </summary>
public sealed class BarChart
{
    public const float MinBar = 3f;

    public BarChart(UIRect area, UIRect[] bars, UIImage[] looks, UIText caption, string empty)
    {
        Area = area;
        Bars = bars;
        Looks = looks;
        Caption = caption;
        Empty = empty;
    }

    public UIRect Area { get; }
    public UIRect[] Bars { get; }
    public UIImage[] Looks { get; }
    public UIText Caption { get; }
    public string Empty { get; }

    /// <summary>
    /// Shows <paramref name="values"/>, oldest first, in the slots on the right (the newest at the right edge); the
    /// last one in <paramref name="accent"/>.
    /// </summary>
    public void Show(IReadOnlyList<int?> values, string what, Color fill, Color accent)
    {
        float width = Area.SizeDelta.X, height = Area.SizeDelta.Y;
        float slot = width / Bars.Length;
        int max = 0;
        foreach (var v in values) if (v is { } n && n > max) max = n;
        int first = Bars.Length - Math.Min(values.Count, Bars.Length);
        int highlight = Bars.Length - 1;
        for (int i = 0; i < Bars.Length; i++)
        {
            int at = i - first + Math.Max(0, values.Count - Bars.Length);
            int? v = i >= first ? values[at] : null;
            bool shown = v is { } && max > 0;
            Bars[i].GameObject.SetActive(shown);
            if (!shown) continue;
            float h = MathF.Max(MinBar, height * v!.Value / max);
            Bars[i].AnchoredPosition = new Vector2(i * slot + slot * 0.15f, 0f);
            Bars[i].SizeDelta = new Vector2(slot * 0.7f, h);
            Looks[i].Color = i == highlight ? accent : fill;
        }
        Caption.Text = max > 0 ? $"{what}: best {max}" : Empty;
    }
}
