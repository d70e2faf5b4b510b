using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Progress;

namespace Starrun.UI;

/// <summary>
/// Esc on a keyboard: back out of a sub-menu or resume from the pause menu; the pause key (Esc unless the player
/// bound another) pauses a running run and resumes it. Each is the same as pressing the button that is showing, so
/// it does nothing that a click could not do.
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
        if (Input.WentDown(Key.Escape))
        {
            if (Press(Back) || Press(Resume)) return;
            if (pauseKey == Key.Escape) Press(Pause);
            return;
        }
        if (pauseKey != Key.Escape && Input.WentDown(pauseKey) && !Press(Resume)) Press(Pause);
    }

    private static bool Press(UIButton? button)
    {
        if (button is null || !button.Interactable || !button.GameObject.ActiveInHierarchy) return false;
        button.Click();
        return true;
    }
}
