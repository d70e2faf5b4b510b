using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Engine.UI;

/// <summary>
/// Keys and pad buttons that press the button on the same object whenever it shows (Esc for Back, say), wherever the
/// focus is. When several showing buttons answer the same key, the one drawn on top is pressed.
/// </summary>
public sealed class UIShortcut : Component
{
    public Key[] Keys { get; set; } = [];
    public PadButton[] PadButtons { get; set; } = [];

    internal bool WentDown(InputState input)
    {
        foreach (var key in Keys)
            if (input.WentDown(key)) return true;
        foreach (var button in PadButtons)
            if (input.WentDown(button)) return true;
        return false;
    }

    internal override bool ServesAgain => true;
}
