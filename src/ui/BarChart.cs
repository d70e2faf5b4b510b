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

    /// <summary>Shows <paramref name="values"/>, one a slot from the left, the highlighted one in <paramref name="accent"/>.</summary>
    public void Show(IReadOnlyList<int?> values, string what, Color fill, Color accent, int highlight = -1)
    {
        float width = Area.SizeDelta.X, height = Area.SizeDelta.Y;
        float slot = width / Bars.Length;
        int max = 0;
        foreach (var v in values) if (v is { } n && n > max) max = n;
        for (int i = 0; i < Bars.Length; i++)
        {
            int? v = i < values.Count ? values[i] : null;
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
