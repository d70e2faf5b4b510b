using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>
/// Where a UI element sits: anchors in its parent's rectangle (0..1, top-left origin), a pivot, an offset and a size in
/// reference pixels of a 1280x720 canvas. The canvas is scaled uniformly to fit the window, so the layout keeps its
/// proportions and anchored elements stay glued to their edges on other window shapes.
/// </summary>
public sealed class UIRect : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, reference pixels, y down.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size, added to the anchors' span when they differ.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 40f);

    /// <summary>Anchored at one point of the parent (e.g. (0.5, 0) = top centre), pivot at the same point unless given.</summary>
    public UIRect Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins in reference pixels.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(left, top);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Scale from reference pixels to screen pixels: the reference canvas fitted to the window.</summary>
    public static float CanvasScale(int screenWidth, int screenHeight) =>
        MathF.Max(0.01f, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));

    /// <summary>
    /// The fitted scale times the player's UI size, held down so that the canvas what is showing needs still fits the
    /// window.
    /// </summary>
    public static float CanvasScale(int screenWidth, int screenHeight, float uiScale, Vector2 minCanvas)
    {
        float fit = CanvasScale(screenWidth, screenHeight);
        float most = MathF.Min(screenWidth / MathF.Max(1f, minCanvas.X), screenHeight / MathF.Max(1f, minCanvas.Y));
        return MathF.Max(0.01f, MathF.Min(fit * uiScale, MathF.Max(most, fit * MathF.Min(uiScale, 1f))));
    }

    /// <summary>The scale the UI of <paramref name="screen"/> is drawn at.</summary>
    public static float CanvasScale(ScreenInfo screen) => CanvasScale(screen.Width, screen.Height, screen.UiScale, screen.UiMinCanvas);

    /// <summary>This element's rectangle in screen pixels.</summary>
    public ScreenRect GetScreenRect(int screenWidth, int screenHeight)
    {
        var screen = Scene?.Runtime.Screen;
        float scale = screen is null ? CanvasScale(screenWidth, screenHeight)
            : CanvasScale(screenWidth, screenHeight, screen.UiScale, screen.UiMinCanvas);
        var r = GetReferenceRect(screenWidth / scale, screenHeight / scale);
        return new ScreenRect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
    }

    /// <summary>This element's rectangle on the reference canvas, in reference pixels, for laying out its children.</summary>
    public ScreenRect GetReferenceRect() => GetReferenceRect(ReferenceWidth, ReferenceHeight);

    private ScreenRect GetReferenceRect(float canvasW, float canvasH)
    {
        ScreenRect parent = new(0, 0, canvasW, canvasH);
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var pr = t.GameObject.GetComponent<UIRect>();
            if (pr != null) { parent = pr.GetReferenceRect(canvasW, canvasH); break; }
        }
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float pivotX = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float pivotY = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new ScreenRect(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }

    internal override bool ServesAgain => true;
}
