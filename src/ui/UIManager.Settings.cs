using Starrun.Engine.Core;

namespace Starrun.UI;

public sealed partial class UIManager
{
    /// <summary>The settings panel; not one of the seven menu panels, but hidden whenever they switch.</summary>
    public GameObject? SettingsMenu;

    /// <summary>
    /// Opens the settings over the home menu or the paused run. From a run, Back returns to the pause menu; from the
    /// home menu, to the home menu.
    /// </summary>
    public void OpenSettingsMenu()
    {
        if (SettingsMenu is null) return;
        if (Controller is { IsRunning: true }) PauseMenu?.SetActive(false);
        else ShowOnlyPanel(null);
        SettingsMenu.SetActive(true);
        FinishSubMenuOpening();
    }
}
