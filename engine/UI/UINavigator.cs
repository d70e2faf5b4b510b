using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Engine.UI;

/// <summary>
/// Keyboard and gamepad over the showing buttons, with no order written by hand: the arrow keys, the D-pad and the
/// left stick move the focus to the nearest button in that direction, judged on the buttons' rectangles; Tab and
/// Shift+Tab go through them in reading order. Enter, Space or the pad's A press the focused button when let go, so
/// a key already held when a panel opens presses nothing on it. A panel opens with the focus on its default button;
/// the mouse moves the focus to the button it hovers. The host draws the highlight and the pressed look.
/// </summary>
public sealed class UINavigator : Behaviour
{
    private const float PressedLookSeconds = 0.12f;
    /// <summary>A direction held this long moves again, and then again at every repeat, as a held key types.</summary>
    private const float RepeatDelay = 0.4f, RepeatEvery = 0.1f;

    private readonly List<UIButton> candidates = new();
    private readonly List<UIButton> shownBefore = new();
    private readonly List<UIRect> areas = new();
    private readonly List<ScreenRect> rects = new();
    private readonly List<int> readingOrder = new();
    private UIButton? armed;
    private Vector2 lastPointer;
    private Vector2 heldDirection;
    private float repeatIn;

    /// <summary>
    /// Set while a run is being played: Space and A are the run's own input then, so they press no button, and no
    /// focus is shown until a direction asks for one.
    /// </summary>
    public bool InPlay { get; set; }

    /// <summary>The button the keyboard and pad act on, drawn highlighted; none in play until asked for.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>The highlight drawn round the focused button: its colour, and how far it stands out, in canvas pixels.</summary>
    public Color HighlightColor { get; set; } = Color.White;
    public float HighlightWidth { get; set; } = 6f;

    /// <summary>A button held down, or just pressed, is drawn with its colour times this.</summary>
    public Color PressedShade { get; set; } = new(190, 190, 190);

    /// <summary>Held down by a key, the pad or the pointer, or clicked a moment ago.</summary>
    public bool LooksPressed(UIButton button) =>
        button == armed
        || (button == Runtime.Pointer.PressedOn && Input.PointerHeld)
        || Scene!.SceneTime - button.LastClickTime < PressedLookSeconds;

    public override void Update()
    {
        var direction = Direction();
        bool tab = Input.WentDown(Key.Tab);
        bool pointerMoved = Input.PointerPosition != lastPointer || Input.PointerWentDown;
        lastPointer = Input.PointerPosition;
        CollectCandidates();
        // a panel that opens (buttons that were not there) starts on its own default, whatever showed before
        bool opened = SomethingOpened();
        if (Focused != null && (opened || !candidates.Contains(Focused))) Focused = null;
        if (armed != null && armed != Focused) armed = null;
        // The rectangles are only needed to move or place the focus: a frame of play usually needs none.
        if (pointerMoved || direction != Vector2.Zero || tab || Focused == null) MeasureRects();

        if (PressShortcut()) return;
        if (pointerMoved) FocusHovered();
        if (Focused == null)
        {
            // in play the focus shows only once a direction asks for it, and then on the default button
            if (!InPlay || direction != Vector2.Zero || tab) Focused = DefaultButton();
        }
        else Move(direction, tab);
        Confirm();
    }

    private bool SomethingOpened()
    {
        bool opened = false;
        for (int i = 0; i < candidates.Count && !opened; i++) opened = !shownBefore.Contains(candidates[i]);
        shownBefore.Clear();
        shownBefore.AddRange(candidates);
        return opened;
    }

    private void Move(Vector2 direction, bool tab)
    {
        var before = Focused;
        if (tab) Focused = Step(Input.IsDown(Key.Shift) ? -1 : 1);
        else if (direction != Vector2.Zero) Focused = Nearest(direction) ?? Focused;
        if (Focused != before) armed = null;
    }

    private void Confirm()
    {
        if (Focused == null) return;
        bool down = Input.WentDown(Key.Enter) || (!InPlay && (Input.WentDown(Key.Space) || Input.WentDown(PadButton.A)));
        if (down) armed = Focused;
        bool up = Input.WentUp(Key.Enter) || Input.WentUp(Key.Space) || Input.WentUp(PadButton.A);
        if (up && armed == Focused && armed != null)
        {
            Runtime.QueueClick(armed);
            armed = null;
        }
    }

    private bool PressShortcut()
    {
        // the topmost showing button that answers a key pressed in this frame
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var shortcut = candidates[i].GameObject.GetComponent<UIShortcut>();
            if (shortcut == null || !shortcut.WentDown(Input)) continue;
            Runtime.QueueClick(candidates[i]);
            return true;
        }
        return false;
    }

    private void FocusHovered()
    {
        var p = Input.PointerPosition;
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            if (!rects[i].Contains(p.X, p.Y)) continue;
            if (candidates[i] != Focused) armed = null;
            Focused = candidates[i];
            return;
        }
    }

    /// <summary>The direction pressed in this frame, or held long enough to repeat.</summary>
    private Vector2 Direction()
    {
        var pressed = Axes(held: false);
        var held = Axes(held: true);
        if (pressed != Vector2.Zero || held != heldDirection)
        {
            heldDirection = held;
            repeatIn = RepeatDelay;
            return pressed;
        }
        if (held == Vector2.Zero) return Vector2.Zero;
        repeatIn -= Time.DeltaTime;
        if (repeatIn > 0f) return Vector2.Zero;
        repeatIn += RepeatEvery;
        return held;
    }

    /// <summary>The arrows, the D-pad and the stick as one direction: those pressed in this frame, or those held.</summary>
    private Vector2 Axes(bool held)
    {
        float x = 0, y = 0;
        if (On(Key.Left, PadButton.DPadLeft, PadButton.LeftStickLeft, held)) x -= 1;
        if (On(Key.Right, PadButton.DPadRight, PadButton.LeftStickRight, held)) x += 1;
        if (On(Key.Up, PadButton.DPadUp, PadButton.LeftStickUp, held)) y -= 1;
        if (On(Key.Down, PadButton.DPadDown, PadButton.LeftStickDown, held)) y += 1;
        return new Vector2(x, y);
    }

    private bool On(Key key, PadButton pad, PadButton stick, bool held) => held
        ? Input.IsDown(key) || Input.IsDown(pad) || Input.IsDown(stick)
        : Input.WentDown(key) || Input.WentDown(pad) || Input.WentDown(stick);

    private UIButton? DefaultButton()
    {
        UIButton? best = null;
        int bestRank = 0;
        float bestDistance = float.MaxValue;
        var centre = new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);
        for (int i = 0; i < candidates.Count; i++)
        {
            var rank = candidates[i].DefaultFocus;
            var distance = Vector2.DistanceSquared(Centre(rects[i]), centre);
            // among defaults the first built wins (the top row of a list); with none, the button nearest the middle
            if (rank > bestRank || (rank == 0 && bestRank == 0 && distance < bestDistance))
            {
                best = candidates[i];
                bestRank = rank;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The button whose rectangle lies nearest beyond the focused one in that direction, or null.</summary>
    private UIButton? Nearest(Vector2 direction)
    {
        int from = candidates.IndexOf(Focused!);
        // turned so that the direction is always "right": x along it, y across it
        var a = Turned(rects[from], direction);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var b = Turned(rects[i], direction);
            // it must lie past the focused button: its far edge beyond ours, its near edge beyond our middle
            if (b.Right <= a.Right || b.X <= a.X + a.Width / 2f) continue;
            float along = MathF.Max(0f, b.X - a.Right);
            float aside = Gap(a.Y, a.Bottom, b.Y, b.Bottom);
            float offCentre = MathF.Abs(b.Y + b.Height / 2f - (a.Y + a.Height / 2f));
            float score = along + 2f * aside + 0.25f * offCentre;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidates[i];
            }
        }
        return best;
    }

    private static ScreenRect Turned(ScreenRect r, Vector2 direction) =>
        direction.X > 0 ? r
        : direction.X < 0 ? new ScreenRect(-r.Right, r.Y, r.Width, r.Height)
        : direction.Y > 0 ? new ScreenRect(r.Y, r.X, r.Height, r.Width)
        : new ScreenRect(-r.Bottom, r.X, r.Height, r.Width);

    /// <summary>The next (or previous) button in reading order, round to the first again.</summary>
    private UIButton? Step(int by)
    {
        readingOrder.Clear();
        for (int i = 0; i < candidates.Count; i++) readingOrder.Add(i);
        readingOrder.Sort(ByReadingOrder);
        int at = readingOrder.IndexOf(candidates.IndexOf(Focused!));
        int next = ((at + by) % readingOrder.Count + readingOrder.Count) % readingOrder.Count;
        return candidates[readingOrder[next]];
    }

    private int ByReadingOrder(int i, int j)
    {
        ScreenRect a = rects[i], b = rects[j];
        // one row while their middles are within half the lower one's height
        if (MathF.Abs(Centre(a).Y - Centre(b).Y) > MathF.Min(a.Height, b.Height) / 2f) return Centre(a).Y.CompareTo(Centre(b).Y);
        return Centre(a).X.CompareTo(Centre(b).X);
    }

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    private static Vector2 Centre(ScreenRect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    /// <summary>The showing, pressable buttons in drawing order, less those under the topmost showing modal layer.</summary>
    private void CollectCandidates()
    {
        candidates.Clear();
        areas.Clear();
        rects.Clear();
        var roots = Scene!.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // a button with nothing to do (a banner's catch-all) is not worth a stop
        if (go.GetComponent<UIButton>() is { Interactable: true, OnClick.Count: > 0 } button && go.GetComponent<UIRect>() is { } area)
        {
            candidates.Add(button);
            areas.Add(area);
        }
        // a modal layer's own button is the click beside the dialog: the mouse's, not a stop of its own
        if (go.GetComponent<UIModal>() != null)
        {
            candidates.Clear();
            areas.Clear();
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i].GameObject);
    }

    private void MeasureRects()
    {
        for (int i = 0; i < areas.Count; i++) rects.Add(areas[i].GetScreenRect(Runtime.Screen.Width, Runtime.Screen.Height));
    }
}
