using Starrun.Engine.Input;

namespace Starrun.Desktop.Scripting;

/// <summary>Where a script's gamepad goes: a pad the window library believes in, so its events come the real way.</summary>
public interface IScriptedPad
{
    void Plug(bool plugged);

    void Set(PadButton button, bool down);
}
