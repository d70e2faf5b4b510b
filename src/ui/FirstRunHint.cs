using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.UI;

/// <summary>
/// A player's first runs teach the controls: during the count-down of each of the first <see cref="TaughtRuns"/>
/// runs the count-down shows how the equipped character is played, naming the control by what the player last used
/// (the mouse, the keyboard or a pad). The runs it has shown in are counted in a key of our own.
/// </summary>
public sealed class FirstRunHint : Behaviour
{
    public const int TaughtRuns = 3;
    public const string FlyHint = "Hold to fly";
    public const string JumpHintStart = "Click or press ";
    public const string JumpHintEnd = " to jump";
    public const string PadJumpHint = "Press A to jump";
    public const string MouseControl = "Mouse button";
    public const string PadControl = "Pad A";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    private enum Device { Mouse, Keyboard, Pad }

    public UIManager? Menu;
    public GameSettings? Settings;
    /// <summary>The hint under the count-down: its line, and the key cap that names the control.</summary>
    public GameObject? Hint;
    public UIText? Line;
    public GameObject? Control;
    public UIText? ControlText;

    private Device lastUsed = Device.Mouse;
    private bool countDownWasShown;
    private string? jumpHint;
    private Key jumpHintKey;

    public override void Update()
    {
        NoteDevice();
        var run = Menu?.Controller;
        if (Menu?.CountDownText is null || run is null || Hint is null) return;
        bool countDown = Menu.CountDownText.GameObject.ActiveInHierarchy && !Menu.MainMenu;
        if (countDown && !countDownWasShown && run.TimesToRevive == 1)
        {
            // A run start: the hint comes with the first runs only.
            int taught = Prefs.GetInt(PrefKeys.TutorialRuns, 0);
            bool teach = taught is >= 0 and < TaughtRuns;
            if (teach)
            {
                Prefs.SetInt(PrefKeys.TutorialRuns, taught + 1);
                Prefs.RequestSave();
            }
            Hint.SetActive(teach);
        }
        else if (!countDown && Hint.ActiveSelf)
        {
            Hint.SetActive(false);
        }
        countDownWasShown = countDown;
        if (Hint.ActiveSelf) Write(run.GameControl);
    }

    private void NoteDevice()
    {
        if (Input.PointerWentDown)
        {
            lastUsed = Device.Mouse;
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!Input.WentDown(key)) continue;
            lastUsed = Device.Keyboard;
            return;
        }
        foreach (var button in AllButtons)
        {
            if (!Input.WentDown(button)) continue;
            lastUsed = Device.Pad;
            return;
        }
    }

    private void Write(GameControls scheme)
    {
        if (Line is null || Control is null || ControlText is null) return;
        var flyKey = Settings?.FlyKey ?? GameSettings.DefaultFlyKey;
        if (scheme == GameControls.RunAndJump)
        {
            Control.SetActive(false);
            if (jumpHint is null || jumpHintKey != flyKey)
            {
                jumpHintKey = flyKey;
                jumpHint = JumpHintStart + KeyNames.Of(flyKey) + JumpHintEnd;
            }
            Line.Text = lastUsed == Device.Pad ? PadJumpHint : jumpHint;
            return;
        }
        Line.Text = FlyHint;
        Control.SetActive(true);
        ControlText.Text = lastUsed switch
        {
            Device.Keyboard => KeyNames.Of(flyKey),
            Device.Pad => PadControl,
            _ => MouseControl,
        };
    }
}
