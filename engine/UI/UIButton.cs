using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>A clickable UI element. Clicks reach it between frames, from the mouse or a script, through the same path.</summary>
public sealed class UIButton : Component
{
    private List<Action> onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Where the keyboard's focus goes when this button's panel opens: the showing button with the highest value (the
    /// first built of equals).
    /// 0 (the default) never takes it first.
    /// </summary>
    public int DefaultFocus { get; set; }

    /// <summary>Scene time of the last click, so that it can look pressed for a moment.</summary>
    public double LastClickTime { get; private set; } = double.NegativeInfinity;
    public IReadOnlyList<Action> OnClick => onClick;

    public void AddListener(Action handler) => onClick.Add(handler);

    public void Click()
    {
        LastClickTime = GameObject.Scene?.SceneTime ?? double.NegativeInfinity;
        // a handler may reload the scene or rewire the button: work on a stable count
        int n = onClick.Count;
        for (int i = 0; i < n && i < onClick.Count; i++) onClick[i]();
    }

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (UIButton)base.CloneFor(owner);
        copy.onClick = new List<Action>(onClick);
        return copy;
    }

    internal override bool ServesAgain => true;

    /// <summary>A new button's values, with its own list of handlers emptied.</summary>
    internal override void ResetAsNew(Component blank)
    {
        var handlers = onClick;
        base.ResetAsNew(blank);
        handlers.Clear();
        onClick = handlers;
    }
}
