using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Progress;

namespace Starrun.UI;

/// <summary>
/// The settings screen, opened from the home menu and the pause menu: every control changes its setting at once
/// (through <see cref="GameSettings"/>, which saves it), and the screen shows what is set. Binding a key listens for
/// the next key pressed; one that another action has is refused with the error sound and a line that names it.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string On = "On";
    public const string Off = "Off";
    public const string Listening = "Press a key";
    public const string TakenPrefix = " is already used by ";
    public const string ListenHint = "Press the key to use, or Esc to keep ";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public GameSettings? Settings;
    public UIManager? Menu;
    public UIText? MusicValue;
    public UIRect? MusicFill;
    public UIRect? MusicBar;
    public UIText? EffectsValue;
    public UIRect? EffectsFill;
    public UIRect? EffectsBar;
    public UIText? UiScaleValue;
    public UIText? FullscreenValue;
    public UIText? ReduceMotionValue;
    public UIText? PauseOnFocusLossValue;
    public UIText? MuteInBackgroundValue;
    public UIText? FlyKeyValue;
    public UIText? PauseKeyValue;
    public UIText? Message;
    /// <summary>What else reads keys in the menus; quiet while a key is being bound, so that it does only that.</summary>
    public Behaviour[] QuietWhileListening = [];

    private enum Listen { None, Fly, Pause }

    private Listen listening;
    private bool wakeQuietNextFrame;
    private int shownMusic = -1, shownEffects = -1;

    public bool IsListening => listening != Listen.None;

    public void MusicDown() => Settings?.SetMusicVolume(Settings.MusicVolume - GameSettings.VolumeStep);
    public void MusicUp() => Settings?.SetMusicVolume(Settings.MusicVolume + GameSettings.VolumeStep);
    public void EffectsDown() => Settings?.SetEffectsVolume(Settings.EffectsVolume - GameSettings.VolumeStep);
    public void EffectsUp() => Settings?.SetEffectsVolume(Settings.EffectsVolume + GameSettings.VolumeStep);

    /// <summary>A click on the bar sets the volume where it lands; a key or pad press on it steps up, round to 0.</summary>
    public void MusicBarPressed()
    {
        if (Settings is not null) Settings.SetMusicVolume(BarValue(MusicBar, Settings.MusicVolume));
    }

    public void EffectsBarPressed()
    {
        if (Settings is not null) Settings.SetEffectsVolume(BarValue(EffectsBar, Settings.EffectsVolume));
    }

    public void CycleUiScale() => Settings?.NextUiScale();
    public void ToggleFullscreen() => Runtime.Screen.Fullscreen = !Runtime.Screen.Fullscreen;
    public void ToggleReduceMotion() => Settings?.SetReduceMotion(!Settings.ReduceMotion);
    public void TogglePauseOnFocusLoss() => Settings?.SetPauseOnFocusLoss(!Settings.PauseOnFocusLoss);
    public void ToggleMuteInBackground() => Settings?.SetMuteInBackground(!Settings.MuteInBackground);

    public void BindFly() => StartListening(Listen.Fly);
    public void BindPause() => StartListening(Listen.Pause);

    public void ResetToDefaults()
    {
        StopListening();
        Settings?.ResetToDefaults();
        Say("");
        Menu?.PlaySound(Menu.AudioScript?.ClickSound);
    }

    public override void Update()
    {
        if (wakeQuietNextFrame)
        {
            wakeQuietNextFrame = false;
            foreach (var b in QuietWhileListening) b.Enabled = true;
        }
        if (Settings is null) return;
        if (listening != Listen.None) ListenForKey(Settings);
        Show(Settings);
    }

    /// <summary>The screen closed while it listened: the keys go back to the menus at once, since this no longer runs.</summary>
    public override void OnDisable()
    {
        if (listening == Listen.None && !wakeQuietNextFrame) return;
        listening = Listen.None;
        wakeQuietNextFrame = false;
        foreach (var b in QuietWhileListening) b.Enabled = true;
    }

    private void StartListening(Listen what)
    {
        if (Settings is null) return;
        listening = what;
        foreach (var b in QuietWhileListening) b.Enabled = false;
        wakeQuietNextFrame = false;
        var current = what == Listen.Fly ? Settings.FlyKey : Settings.PauseKey;
        if (Message is not null) Message.Edit().Append(ListenHint).Append(KeyNames.Of(current));
    }

    private void ListenForKey(GameSettings settings)
    {
        // A click anywhere else gives up listening; the click does what it does.
        if (Input.PointerWentDown)
        {
            StopListening();
            Say("");
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!Input.WentDown(key)) continue;
            bool pause = listening == Listen.Pause;
            if (key == Key.Escape && !pause)
            {
                Say("");
            }
            else if (settings.TryBind(pause, key, out var takenBy))
            {
                Say("");
                Menu?.PlaySound(Menu.AudioScript?.ClickSound);
            }
            else
            {
                if (Message is not null) Message.Edit().Append(KeyNames.Of(key)).Append(TakenPrefix).Append(takenBy);
                Menu?.PlaySound(Menu.AudioScript?.ErrorSound);
            }
            StopListening();
            return;
        }
    }

    private void StopListening()
    {
        if (listening == Listen.None) return;
        listening = Listen.None;
        // Not in this frame: what else reads keys would still see the key that was just bound.
        wakeQuietNextFrame = true;
    }

    private void Say(string line)
    {
        if (Message is not null) Message.Text = line;
    }

    private void Show(GameSettings s)
    {
        ShowVolume(s.MusicVolume, ref shownMusic, MusicValue, MusicFill, MusicBar);
        ShowVolume(s.EffectsVolume, ref shownEffects, EffectsValue, EffectsFill, EffectsBar);
        if (UiScaleValue is not null) UiScaleValue.Text = UiScaleText(s.UiScale);
        if (FullscreenValue is not null) FullscreenValue.Text = Runtime.Screen.Fullscreen ? On : Off;
        if (ReduceMotionValue is not null) ReduceMotionValue.Text = s.ReduceMotion ? On : Off;
        if (PauseOnFocusLossValue is not null) PauseOnFocusLossValue.Text = s.PauseOnFocusLoss ? On : Off;
        if (MuteInBackgroundValue is not null) MuteInBackgroundValue.Text = s.MuteInBackground ? On : Off;
        if (FlyKeyValue is not null) FlyKeyValue.Text = listening == Listen.Fly ? Listening : KeyNames.Of(s.FlyKey);
        if (PauseKeyValue is not null) PauseKeyValue.Text = listening == Listen.Pause ? Listening : KeyNames.Of(s.PauseKey);
    }

    private static void ShowVolume(int volume, ref int shown, UIText? value, UIRect? fill, UIRect? bar)
    {
        if (volume == shown || value is null || fill is null || bar is null) return;
        shown = volume;
        value.Edit().Append(volume).Append('%');
        fill.SizeDelta = new Vector2(bar.SizeDelta.X * volume / GameSettings.FullVolume, fill.SizeDelta.Y);
    }

    private static string UiScaleText(int percent) => percent switch
    {
        75 => "75%",
        125 => "125%",
        150 => "150%",
        _ => "100%",
    };

    private int BarValue(UIRect? bar, int current)
    {
        if (bar is null) return current;
        var r = bar.GetScreenRect(Runtime.Screen.Width, Runtime.Screen.Height);
        var p = Input.PointerPosition;
        if (!Input.PointerWentUp && !Input.PointerHeld || !r.Contains(p.X, p.Y))
            return current >= GameSettings.FullVolume ? 0 : current + GameSettings.VolumeStep;
        // Each tenth of the bar is one step; the left end is silence.
        return (int)MathF.Round((p.X - r.X) / r.Width * 10f) * GameSettings.VolumeStep;
    }
}
