using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>
/// Marks a layer that covers what was drawn before it (a dialog's backdrop): while it shows, the buttons under it are
/// out of reach of the keyboard and the gamepad.
/// </summary>
public sealed class UIModal : Component
{
    internal override bool ServesAgain => true;
}
