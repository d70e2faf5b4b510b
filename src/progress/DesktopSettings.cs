using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;

namespace Starrun.Progress;

/// <summary>The switches of a desktop game that a player may turn off; the one place they are read.</summary>
public static class DesktopSettings
{
    public static bool PauseOnFocusLoss(PreferenceStore prefs) => prefs.GetInt(PrefKeys.SettingsPauseOnFocusLoss, 1) == 1;

    public static bool MuteInBackground(PreferenceStore prefs) => prefs.GetInt(PrefKeys.SettingsMuteInBackground, 1) == 1;
}
