using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Progress;

namespace Starrun.UI;

/// <summary>
/// Esc on a keyboard (B on a pad): back out of a sub-menu or resume from the pause menu; the pause key (Esc unless the
/// player bound another) and a pad's Start pause a running run and resume it. Each is the same as pressing the button
/// that is showing, so it does nothing that a click could not do.
/// </summary>
public sealed class MenuKeys : Behaviour
{
    public UIButton? Back;
    public UIButton? Resume;
    public UIButton? Pause;
    public GameSettings? Settings;

    public override void Update()
    {
        var pauseKey = Settings?.PauseKey ?? GameSettings.DefaultPauseKey;
        bool escape = Input.WentDown(Key.Escape);
        if (escape || Input.WentDown(PadButton.B))
        {
            if (Press(Back) || Press(Resume)) return;
            if (escape && pauseKey == Key.Escape) Press(Pause);
            return;
        }
        if ((Input.WentDown(PadButton.Start) || (pauseKey != Key.Escape && Input.WentDown(pauseKey))) && !Press(Resume)) Press(Pause);
    }

    private static bool Press(UIButton? button)
    {
        if (button is null || !button.Interactable || !button.GameObject.ActiveInHierarchy) return false;
        button.Click();
        return true;
    }
}
