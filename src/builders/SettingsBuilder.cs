/*
 * Makes the GameSettings object and the screen that edits it. BuildSettings can be called more
 * than once and returns the same component, so Build gets the settings that the scene's creation
 * already used. Build then adds a SettingsScreen to the panel and lays out its rows, each tied to
 * a method of that screen. The row helpers return the texts and rectangles the screen must update,
 * and they start without values: showing the current settings is left to the screen.
 */
using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.UI;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// The settings: the behaviour that keeps them, and the screen for them in the sub-menus' frame. Two columns of rows,
/// a label on the left of each and its control on the right: the sound and the look on the left, the window and the
/// keys on the right, and under them one line for what a key binding has to say.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>
    /// The name of the scene object. The context's dictionary files it under the behaviour's name,
    /// GameSettings, so look it up there by that key.
    /// </summary>
    public const string ObjectName = "Settings";
    /// <summary>
    /// Row n starts at n × 62 in either column, which leaves 8 between rows of 54 and keeps left
    /// and right level.
    /// </summary>
    private const float RowPitch = 62f;
    private const float RowHeight = 54f;
    private const float LeftWidth = 500f;
    private const float ColumnGap = 40f;
    private const float LabelSize = 25f;
    private const float ControlText = 26f;
    private const float Step = 46f;
    private const float BarWidth = 140f;
    private const float BarHeight = 20f;
    private const float ValueWidth = 76f;
    private const float SwitchWidth = 130f;
    private const float KeyWidth = 160f;

    /// <summary>The object that keeps the settings; made before the rest of the scene, whose creation reads them.</summary>
    public static GameSettings BuildSettings(SceneContext ctx)
    {
        if (!ctx.Managers.TryGetValue(nameof(GameSettings), out var go))
        {
            go = ctx.Scene.CreateObject(ObjectName);
            ctx.Managers[nameof(GameSettings)] = go;
        }
        // Adds the behaviour if the registered object lacks it, so a repeated call never puts a
        // second one beside the first.
        return go.GetComponent<GameSettings>() ?? go.AddComponent<GameSettings>();
    }

    /// <summary>
    /// Returns null when the panel has no "Content" child. The settings object exists by then, but
    /// no screen has been added to the panel.
    /// </summary>
    public static SettingsScreen? Build(SceneContext ctx, UIManager ui, GameObject panel)
    {
        var scene = ctx.Scene;
        var settings = BuildSettings(ctx);
        var content = panel.Find("Content");
        if (content is null) return null;
        float width = content.GetComponent<UIRect>()!.GetReferenceRect().Width;
        // The right column takes what the fixed left one leaves: it starts at 540, so a content
        // 1040 wide would give it 500.
        float rightX = LeftWidth + ColumnGap, rightWidth = width - rightX;

        // Added before the rows, because their buttons are bound to this instance's methods as
        // they are made.
        var screen = panel.AddComponent<SettingsScreen>();
        screen.Settings = settings;
        screen.Menu = ui;

        (screen.MusicValue, screen.MusicBar, screen.MusicFill) = VolumeRow(scene, content, 0, "Music", "Music volume",
            screen.MusicDown, screen.MusicBarPressed, screen.MusicUp);
        (screen.EffectsValue, screen.EffectsBar, screen.EffectsFill) = VolumeRow(scene, content, 1, "Effects", "Effects volume",
            screen.EffectsDown, screen.EffectsBarPressed, screen.EffectsUp);
        // The two volume rows fill rows 0 and 1 of this column, so the choices start at row 2.
        screen.UiScaleValue = ChoiceRow(scene, content, 0, 2, LeftWidth, "SettingsUiScale", "UI scale", SwitchWidth, screen.CycleUiScale);
        screen.FullscreenValue = ChoiceRow(scene, content, 0, 3, LeftWidth, "SettingsFullscreen", "Fullscreen", SwitchWidth, screen.ToggleFullscreen);
        screen.ReduceMotionValue = ChoiceRow(scene, content, 0, 4, LeftWidth, "SettingsReduceMotion", "Reduce motion", SwitchWidth, screen.ToggleReduceMotion);

        screen.PauseOnFocusLossValue = ChoiceRow(scene, content, rightX, 0, rightWidth, "SettingsPauseOnFocusLoss",
            "Pause when the window loses focus", SwitchWidth, screen.TogglePauseOnFocusLoss);
        screen.MuteInBackgroundValue = ChoiceRow(scene, content, rightX, 1, rightWidth, "SettingsMuteInBackground",
            "Mute in the background", SwitchWidth, screen.ToggleMuteInBackground);
        screen.FlyKeyValue = ChoiceRow(scene, content, rightX, 2, rightWidth, "SettingsFlyKey", "Fly / jump key", KeyWidth, screen.BindFly);
        screen.PauseKeyValue = ChoiceRow(scene, content, rightX, 3, rightWidth, "SettingsPauseKey", "Pause key", KeyWidth, screen.BindPause);
        Button(scene, content, "SettingsReset", "Reset to defaults", Calm, Text, 0f, 0f, rightX, 4 * RowPitch, rightWidth, RowHeight,
            screen.ResetToDefaults, ControlText);

        var message = Label(scene, content, "SettingsMessage", "", 24, Title);
        // The last row ends at 4 × 62 + 54 = 302 and this line starts at 306, so a further row in
        // either column would run into it.
        message.Place(0.5f, 0f, 0, 5 * RowPitch - 4, width, 34);
        screen.Message = message.GameObject.GetComponent<UIText>();
        return screen;
    }

    /// <summary>
    /// Lays out one volume row from right to left: value, plus, bar, minus. The tuple's order has
    /// to match the fields it is assigned to in Build, since two of its parts have the same type
    /// and a swap would still compile.
    /// </summary>
    private static (UIText Value, UIRect Bar, UIRect Fill) VolumeRow(Scene scene, GameObject content, int row, string name, string label,
        Action down, Action bar, Action up)
    {
        float y = row * RowPitch;
        // The label gets what the controls leave: 500 - (92 + 140 + 76 + 36) = 156, the 36 being
        // three gaps of 12. The minus button starts at that same 156.
        RowLabel(scene, content, Named(name, "Label"), label, 0, y, LeftWidth - (2 * Step + BarWidth + ValueWidth + 36));
        float x = LeftWidth - ValueWidth;
        string control = Named("Settings", name);
        var value = Label(scene, content, Named(control, "Value"), "", ControlText, Text, TextAlign.Right);
        value.Place(0f, 0f, x, y, ValueWidth, RowHeight);
        x -= 12 + Step;
        StepButton(scene, content, Named(control, "Up"), "+", x, y, up);
        x -= 12 + BarWidth;
        // The bar is a button, so a press on it reaches the screen like the step buttons do. It is
        // 20 high, and (54 - 20) / 2 = 17 centres it in the row.
        var track = Button(scene, content, Named(control, "Bar"), "", Unavailable, Text, 0f, 0f, x, y + (RowHeight - BarHeight) / 2f,
            BarWidth, BarHeight, bar);
        track.GameObject.GetComponent<UIImage>()!.Sprite = ArtBank.Panel;
        track.GameObject.GetComponent<UIImage>()!.SliceBorder = PanelSlice;
        var fill = Element(scene, track.GameObject, "Fill", out var fillRect);
        // Pinned to the left middle of the bar, so that a change of width moves its right end
        // alone. It starts at the full 140, and the screen gets the rectangle to size it to the
        // volume.
        fillRect.AnchorMin = fillRect.AnchorMax = fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = new Vector2(BarWidth, BarHeight);
        Frame(fill, ArtBank.Panel, PanelSlice, Tint(Palette.Mint));
        x -= 12 + Step;
        // The keyboard and the pads start on the screen's first control.
        StepButton(scene, content, Named(control, "Down"), "-", x, y, down).DefaultFocus = row == 0 ? 1 : 0;
        return (value.GameObject.GetComponent<UIText>()!, track.GameObject.GetComponent<UIRect>()!, fillRect);
    }

    private static UIButton StepButton(Scene scene, GameObject content, string name, string label, float x, float y, Action onClick)
    {
        // The square of 46 sits (54 - 46) / 2 = 4 below the row's top, which centres it.
        var button = Button(scene, content, name, label, Secondary, Text, 0f, 0f, x, y + (RowHeight - Step) / 2f, Step, Step, onClick, 30);
        button.GameObject.Find("Label")!.GetComponent<UIRect>()!.Stretch(2, 0, 2, 8);
        return button;
    }

    /// <summary>A label and, at the column's right end, a button that shows the setting's value.</summary>
    private static UIText ChoiceRow(Scene scene, GameObject content, float columnX, int row, float columnWidth, string name, string label,
        float controlWidth, Action onClick)
    {
        float y = row * RowPitch;
        // With a column of 500 and a control of 130, the label is 356 wide and the button starts
        // at 370, a gap of 14.
        RowLabel(scene, content, Named(name, "Label"), label, columnX, y, columnWidth - controlWidth - 14);
        var button = Button(scene, content, name, "", Secondary, Text, 0f, 0f, columnX + columnWidth - controlWidth, y, controlWidth, RowHeight,
            onClick, ControlText);
        // This is the text inside the button, not the row's label beside it. The screen writes the
        // setting's value here.
        return button.GameObject.Find("Label")!.GetComponent<UIText>()!;
    }

    private static void RowLabel(Scene scene, GameObject content, string name, string text, float x, float y, float width)
    {
        var label = Label(scene, content, name, text, LabelSize, Text, TextAlign.Left);
        label.Place(0f, 0f, x, y, width, RowHeight);
        // Wrapping lets a long label, such as the one about losing focus, take a second line
        // within its width instead of running under the control.
        label.GameObject.GetComponent<UIText>()!.Wrap = true;
    }
}
