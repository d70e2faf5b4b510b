using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>
/// Lays out the shared score and coin texts for what they show. In the menus the best-score line ends in the level in
/// brackets: a small caption names it, right under the bracket, and the coin total follows the line on the same row,
/// so that the pair stays above every panel. In a run the score stands alone and the coins sit under it.
/// </summary>
public sealed class ScoreLineLayout : Behaviour
{
    public const string CaptionText = "Level";
    /// <summary>Room left between the end of the best-score line and the coin star.</summary>
    private const float CoinsGap = 34f;
    /// <summary>The coin text starts this far right of its star's left edge.</summary>
    private const float StarRoom = 50f;

    public UIText? Score;
    public UIRect? Caption;
    public UIRect? Coins;
    public float LineLeft;
    public float LineTop;
    public float RunCoinsTop;
    /// <summary>Widths of the two texts' rectangles: the best-score line in the menus, the score and coins of a run.</summary>
    public float MenuWidth = 480f;
    public float RunScoreWidth = 220f;
    public float MenuCoinsWidth = 260f;
    public float RunCoinsWidth = 180f;

    private UIRect? scoreRect;

    public override void Update()
    {
        if (Score is null || Caption is null || Coins is null) return;
        var text = Score.Characters;
        bool menuLine = text.Length > 0 && text[^1] == ')';
        if (Caption.GameObject.ActiveSelf != menuLine) Caption.GameObject.SetActive(menuLine);

        Vector2 coinsAt;
        if (menuLine)
        {
            float lineWidth = Score.DrawnWidth;
            // Right-aligned with the closing bracket, nudged so that it centres under a one- or two-digit level.
            Caption.AnchoredPosition = new Vector2(MathF.Max(0f, lineWidth - Caption.SizeDelta.X + 4f), Caption.AnchoredPosition.Y);
            coinsAt = new Vector2(LineLeft + lineWidth + CoinsGap + StarRoom, LineTop);
        }
        else
        {
            coinsAt = new Vector2(LineLeft + StarRoom + 6f, RunCoinsTop);
        }
        if (Coins.AnchoredPosition != coinsAt) Coins.AnchoredPosition = coinsAt;
        // In a run the rectangles keep to the corner, clear of the dialogs in the middle.
        scoreRect ??= Score.GameObject.GetComponent<UIRect>();
        SetWidth(scoreRect, menuLine ? MenuWidth : RunScoreWidth);
        SetWidth(Coins, menuLine ? MenuCoinsWidth : RunCoinsWidth);
    }

    private static void SetWidth(UIRect? rect, float width)
    {
        if (rect is not null && rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }
}
