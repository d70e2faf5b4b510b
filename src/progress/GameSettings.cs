using Starrun.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Progress.Keys;

namespace Starrun.Progress;

/// <summary>
/// The player's settings of this game: volumes, UI size, calmer effects and the keys for fly/jump and pause. Each one
/// is read from the store when the scene starts, applied at once when changed and saved at once. A stored value that
/// is not one of the choices (a damaged or hand-edited file) reads as the default. The two background switches live
/// in <see cref="DesktopSettings"/>, which reads them live; this class only writes them.
/// </summary>
public sealed class GameSettings : Behaviour
{
    public const int VolumeStep = 10;
    public const int FullVolume = 100;
    public const int DefaultUiScale = 100;
    public static readonly int[] UiScales = [75, 100, 125, 150];
    public const Key DefaultFlyKey = Key.Space;
    public const Key DefaultPauseKey = Key.Escape;
    /// <summary>Share of each particle burst born while motion is reduced.</summary>
    public const float ReducedBurst = 0.4f;

    public int MusicVolume { get; private set; } = FullVolume;
    public int EffectsVolume { get; private set; } = FullVolume;
    public int UiScale { get; private set; } = DefaultUiScale;
    /// <summary>No screen-wide flashes or shakes, and softer particle bursts.</summary>
    public bool ReduceMotion { get; private set; }
    public Key FlyKey { get; private set; } = DefaultFlyKey;
    public Key PauseKey { get; private set; } = DefaultPauseKey;

    public bool PauseOnFocusLoss => DesktopSettings.PauseOnFocusLoss(Prefs);
    public bool MuteInBackground => DesktopSettings.MuteInBackground(Prefs);

    public override void Awake()
    {
        MusicVolume = ReadVolume(PrefKeys.SettingsMusicVolume);
        EffectsVolume = ReadVolume(PrefKeys.SettingsEffectsVolume);
        int scale = Prefs.GetInt(PrefKeys.SettingsUiScale, DefaultUiScale);
        UiScale = Array.IndexOf(UiScales, scale) >= 0 ? scale : DefaultUiScale;
        ReduceMotion = Prefs.GetInt(PrefKeys.SettingsReduceMotion, 0) == 1;
        FlyKey = ReadKey(PrefKeys.SettingsFlyKey, DefaultFlyKey);
        PauseKey = ReadKey(PrefKeys.SettingsPauseKey, DefaultPauseKey);
        // Two damaged key names could name the same key: then both go back to their defaults.
        if (FlyKey == PauseKey || IsReserved(FlyKey, forPause: false) || IsReserved(PauseKey, forPause: true))
        {
            FlyKey = DefaultFlyKey;
            PauseKey = DefaultPauseKey;
        }
        // Before the audio manager's own creation starts the music, and before the first frame is drawn.
        Apply();
    }

    public void SetMusicVolume(int percent) => Change(PrefKeys.SettingsMusicVolume, MusicVolume = SnapVolume(percent));

    public void SetEffectsVolume(int percent) => Change(PrefKeys.SettingsEffectsVolume, EffectsVolume = SnapVolume(percent));

    /// <summary>Steps to the next UI size, after the largest back to the smallest.</summary>
    public void NextUiScale()
    {
        int i = Array.IndexOf(UiScales, UiScale);
        Change(PrefKeys.SettingsUiScale, UiScale = UiScales[(i + 1) % UiScales.Length]);
    }

    public void SetReduceMotion(bool on) => Change(PrefKeys.SettingsReduceMotion, (ReduceMotion = on) ? 1 : 0);

    public void SetPauseOnFocusLoss(bool on) => Change(PrefKeys.SettingsPauseOnFocusLoss, on ? 1 : 0);

    public void SetMuteInBackground(bool on) => Change(PrefKeys.SettingsMuteInBackground, on ? 1 : 0);

    /// <summary>
    /// Binds <paramref name="key"/> to fly/jump, or to pause; refused (false) when another action has it, with the
    /// name of that action in <paramref name="takenBy"/>.
    /// </summary>
    public bool TryBind(bool pause, Key key, out string takenBy)
    {
        takenBy = UserOf(key, pause);
        if (takenBy.Length > 0) return false;
        if (pause) PauseKey = key;
        else FlyKey = key;
        Prefs.SetString(pause ? PrefKeys.SettingsPauseKey : PrefKeys.SettingsFlyKey, key.ToString());
        Prefs.RequestSave();
        return true;
    }

    /// <summary>Every setting of this screen back to the one a new player has.</summary>
    public void ResetToDefaults()
    {
        MusicVolume = EffectsVolume = FullVolume;
        UiScale = DefaultUiScale;
        ReduceMotion = false;
        FlyKey = DefaultFlyKey;
        PauseKey = DefaultPauseKey;
        Prefs.SetInt(PrefKeys.SettingsMusicVolume, FullVolume);
        Prefs.SetInt(PrefKeys.SettingsEffectsVolume, FullVolume);
        Prefs.SetInt(PrefKeys.SettingsUiScale, DefaultUiScale);
        Prefs.SetInt(PrefKeys.SettingsReduceMotion, 0);
        Prefs.SetInt(PrefKeys.SettingsPauseOnFocusLoss, 1);
        Prefs.SetInt(PrefKeys.SettingsMuteInBackground, 1);
        Prefs.SetString(PrefKeys.SettingsFlyKey, DefaultFlyKey.ToString());
        Prefs.SetString(PrefKeys.SettingsPauseKey, DefaultPauseKey.ToString());
        Prefs.RequestSave();
        Apply();
    }

    /// <summary>The action that already has <paramref name="key"/>, or "" when binding it is allowed.</summary>
    public string UserOf(Key key, bool forPause)
    {
        if (forPause && key == FlyKey) return FlyAction;
        if (!forPause && key == PauseKey) return PauseAction;
        return ReservedFor(key, forPause);
    }

    public const string FlyAction = "Fly / jump";
    public const string PauseAction = "Pause";

    /// <summary>Keys the menus and the window keep for themselves. Esc goes back in the menus, and may pause too.</summary>
    private static string ReservedFor(Key key, bool forPause) => key switch
    {
        Key.Escape when !forPause => "Back",
        Key.Enter => "Press",
        Key.Tab => "Next button",
        Key.F11 => "Fullscreen",
        _ => "",
    };

    private static bool IsReserved(Key key, bool forPause) => ReservedFor(key, forPause).Length > 0;

    private void Change(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.RequestSave();
        Apply();
    }

    /// <summary>Puts the settings to work: the sound's volumes, the UI's size and the effects' bursts.</summary>
    private void Apply()
    {
        if (Scene?.FindObjectOfType<AudioManager>()?.Source is { } source)
        {
            source.Volume = MusicVolume / (float)FullVolume;
            source.OneShotVolume = EffectsVolume / (float)FullVolume;
        }
        Runtime.Screen.UiScale = UiScale / 100f;
        Runtime.ParticleBurstScale = ReduceMotion ? ReducedBurst : 1f;
    }

    private int ReadVolume(string key)
    {
        int v = Prefs.GetInt(key, FullVolume);
        return v is >= 0 and <= FullVolume && v % VolumeStep == 0 ? v : FullVolume;
    }

    private static int SnapVolume(int percent) =>
        Math.Clamp((int)MathF.Round(percent / (float)VolumeStep) * VolumeStep, 0, FullVolume);

    private Key ReadKey(string prefKey, Key fallback)
    {
        var name = Prefs.GetString(prefKey, fallback.ToString());
        // Only a key's own name: a number would parse too, and name any value of the enumeration or none.
        return Enum.TryParse<Key>(name, out var key) && Enum.GetName(key) == name ? key : fallback;
    }
}
