using Starrun.Engine.Core;
using Starrun.Progress;

namespace Starrun.UI;

/// <summary>
/// What happens to a run while the window is in the background: a running run pauses as the pause button pauses it,
/// and stays paused when the window comes back; the count-downs and the revive offer stand still until it does, so
/// the offer never runs out unseen. The menus carry on as they are. The player may turn this off.
/// </summary>
public sealed class BackgroundPause : Behaviour
{
    public UIManager? Menu;

    public override void Update()
    {
        var run = Menu?.Controller;
        if (Menu is null || run is null || Menu.MainMenu || run.Lost || !DesktopSettings.PauseOnFocusLoss(Prefs))
        {
            Runtime.HoldTimeWithoutFocus = false;
            return;
        }
        // Decided every frame for the next: the engine holds the clock from the first frame the focus is gone.
        Runtime.HoldTimeWithoutFocus = run.IsLoosing || (!run.IsRunning && run.CountDown > 0f);
        if (!Input.HasFocus && run.IsRunning && !run.IsPaused && !run.IsLoosing) Menu.Pause();
    }
}
