/*
 * Adds run recording and replaying to the scene in two phases. BuildFirst makes the recorder and
 * the ghost before other objects exist, and its result must be handed to Build once the canvas,
 * the UIManager and the GameSettings are in the context. Build then makes the viewer, the records
 * screen that plays through it, and the buttons and lines added to menus that already stand. The
 * UIManager and the screens receive references to the new elements, and button presses go straight
 * to their methods. Watching a run goes through the viewer's Open, which starts a ReplaySession in
 * a runtime of its own.
 */
using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.Replay;
using Starrun.UI;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// The recorder and the ghost, first in the scene's order; then, once the menus stand, what comes with the replays:
/// the home menu's daily run and records buttons, the end screen's Watch, the in-run daily line and "New best!", the
/// records screen, and the replay viewer on top of everything.
/// </summary>
public static class ReplayBuilder
{
    /// <summary>The ghost sits just behind the characters.</summary>
    public const float GhostDepth = CharacterFactory.Depth + 0.1f;

    /// <summary>Centre to centre, the buttons of the end screen's bottom row.</summary>
    private const float EndRowStep = 196f;

    /// <summary>The recorder notes the state of the load before anything else is built.</summary>
    public static (RunRecorder Recorder, RunGhost Ghost) BuildFirst(SceneContext ctx)
    {
        var scene = ctx.Scene;
        var recorderObject = scene.CreateObject(nameof(RunRecorder));
        var recorder = recorderObject.AddComponent<RunRecorder>();
        // ReplaySession.Refusal compares a replay's content version with the installed one and
        // turns away a mismatch, so the recorder has to know which content it runs on.
        recorder.ContentVersion = ContentVersion.Current;
        // Must come before the other builders can draw random numbers or touch saved values.
        // ReplaySession.Start puts back the recorded values, random states and clock before it
        // loads the scene, so a later capture would not describe the same starting point.
        recorder.CaptureLoad(scene.Runtime);
        recorder.Library = ReplayLibrary.Beside(scene.Runtime.Prefs, scene.Runtime.Log.Warn);

        var ghostObject = scene.CreateObject(nameof(RunGhost));
        ghostObject.AddComponent<SpriteRenderer>();
        // The depth goes in Z and is the characters' depth plus 0.1, so the two move together if
        // CharacterFactory.Depth changes.
        ghostObject.Transform.Position = new Vector3(0f, 0f, GhostDepth);
        return (recorder, ghostObject.AddComponent<RunGhost>());
    }

    /// <summary>
    /// Wires the pair from BuildFirst into the menus. A missing canvas or manager entry throws here
    /// instead of being skipped, so this has to run after the builders that register them.
    /// </summary>
    public static void Build(SceneContext ctx, (RunRecorder Recorder, RunGhost Ghost) first)
    {
        var scene = ctx.Scene;
        var canvas = ctx.Canvas!;
        var ui = ctx.Managers[nameof(UIManager)].GetComponent<UIManager>()!;
        ui.Recorder = first.Recorder;
        ui.Ghost = first.Ghost;

        // The order follows the dependencies: the records screen needs the viewer to play a row,
        // and the home menu's Records button needs the records screen to open.
        var viewer = BuildViewer(scene, ui);
        var records = BuildRecords(scene, canvas, ui, viewer, first.Recorder.Library);
        BuildHomeButtons(scene, ui, records);
        BuildEndScreenWatch(scene, ui);
        BuildRunLines(scene, canvas, ui, ctx.Managers[nameof(GameSettings)].GetComponent<GameSettings>()!);
    }

    private static void BuildHomeButtons(Scene scene, UIManager ui, RecordsScreen records)
    {
        var home = ui.HomeMenu!;
        // Either side of Play.
        Button(scene, home, nameof(UIManager.PlayDaily), "Daily run", Calm, Text, 0.5f, 0.5f, 330, 100, 250, 84, ui.PlayDaily, 36);
        // The button above is centred at 100 and 84 high, so it ends at 142. This line, centred at
        // 160 and 30 high, starts at 145, just under it.
        var info = Label(scene, home, "DailyBestInfo", "", 22, SoftText);
        info.Place(0.5f, 0.5f, 330, 160, 320, 30);
        ui.DailyBestInfo = info.GameObject.GetComponent<UIText>();
        Button(scene, home, "OpenRecordsMenu", "Records", Secondary, Text, 0.5f, 0.5f, -330, 100, 250, 84, records.Open, 36);
    }

    /// <summary>
    /// Makes room for a third button in a row that already exists. The panel and both of its
    /// buttons are found by name, so renaming them in the menus' builder breaks this lookup.
    /// </summary>
    private static void BuildEndScreenWatch(Scene scene, UIManager ui)
    {
        var panel = ui.EndGameMenu!.Find("Panel")!;
        // The row under "Play again" and "Menu" holds three buttons: goals, the run again, and the challenge.
        var goals = panel.Find(nameof(UIManager.OpenGoalsMenu))!.GetComponent<UIRect>()!;
        var challenge = panel.Find(nameof(UIManager.OpenDailyChallengeMenu))!.GetComponent<UIRect>()!;
        // The row's height is read from the goals button, so Watch follows if the row is moved.
        // The three centres end up at -196, 0 and 196, which keeps the buttons apart as long as
        // they are narrower than 196.
        float y = goals.AnchoredPosition.Y;
        goals.AnchoredPosition = new Vector2(-EndRowStep, y);
        challenge.AnchoredPosition = new Vector2(EndRowStep, y);
        Button(scene, panel, nameof(UIManager.WatchLastRun), "Watch", Calm, Text, 0.5f, 0f, 0, y, goals.SizeDelta.X, goals.SizeDelta.Y, ui.WatchLastRun, 30);
    }

    private static void BuildRunLines(Scene scene, GameObject canvas, UIManager ui, GameSettings settings)
    {
        var daily = Label(scene, canvas, "DailyRunInfo", "", 26, SoftText);
        daily.Place(0.5f, 0f, 0, 104, 700, 36);
        // Hidden from the start; the UIManager holds the text and can reach it while it is
        // inactive.
        daily.GameObject.SetActive(false);
        ui.DailyRunInfo = daily.GameObject.GetComponent<UIText>();

        var label = Label(scene, canvas, "NewBestFlash", "New best!", NewBestFlash.FontSize, Title);
        label.Place(0.5f, 0.5f, 0, -110, 900, 160);
        label.GameObject.SetActive(false);
        // On the canvas, which stays on, so that it keeps watching the score while its label is hidden.
        var flash = canvas.AddComponent<NewBestFlash>();
        flash.Menu = ui;
        flash.Label = label.GameObject.GetComponent<UIText>();
        // A function rather than a copied value, so a change to the setting during play is seen
        // the next time the flash asks.
        flash.ReduceMotion = () => settings.ReduceMotion;
    }

    /// <summary>
    /// Builds the records panel in three columns and gives the screen references to what it has to
    /// fill. The library may be null and is passed on as it is.
    /// </summary>
    private static RecordsScreen BuildRecords(Scene scene, GameObject canvas, UIManager ui, ReplayViewer viewer, ReplayLibrary? library)
    {
        // The last argument turns a top edge into a centre offset: half the panel's height is
        // added to reach its centre, and half the reference height is taken off to measure from
        // the canvas's middle. The panel's top so lands at SubMenuTop.
        var panel = Panel(scene, canvas, "RecordsMenu", "Records", RecordsWidth, RecordsHeight,
            MenuBuilder.SubMenuTop + RecordsHeight / 2f - UIRect.ReferenceHeight / 2f);
        var screen = panel.AddComponent<RecordsScreen>();
        screen.Menu = ui;
        screen.Viewer = viewer;
        screen.Library = library;
        ui.RecordsMenu = panel;

        // Left: the lifetime figures and each character's best.
        Label(scene, panel, "Lifetime", "Lifetime", 30, Title, TextAlign.Left).Place(0f, 0f, 44, 100, 360, 40);
        // Five lines from 138 in steps of 30 put the last at 258, ending at 290, just above the
        // next heading at 294. A sixth would run into it.
        screen.Figures = Lines(scene, panel, "Figure", 5, 44, 138, 30);
        Label(scene, panel, "Bests", "Best of each runner", 30, Title, TextAlign.Left).Place(0f, 0f, 44, 294, 360, 40);
        screen.CharacterBests = Lines(scene, panel, "CharacterBest", 4, 44, 332, 30);

        // Middle: the two charts.
        screen.RecentChart = Chart(scene, panel, "RecentChart", 430, 100, "No runs yet");
        screen.DailyChart = Chart(scene, panel, "DailyChart", 430, 286, "No daily runs yet");

        // Right: the recorded runs.
        Label(scene, panel, "Runs", "Recorded runs", 30, Title, TextAlign.Left).Place(0f, 0f, 812, 100, 220, 40);
        var page = Label(scene, panel, "RecordsPage", "", 22, SoftText);
        page.Place(0f, 0f, 1036, 104, 100, 32);
        screen.PageLabel = page.GameObject.GetComponent<UIText>();
        // Row i starts at 142 + i × 52 and is 46 high. Five rows end at 396, clear of the paging
        // buttons at 410, while a sixth would reach 448 and cover them.
        var labels = new UIText[RecordsScreen.RowsPerPage];
        var buttons = new UIButton[RecordsScreen.RowsPerPage];
        for (int i = 0; i < labels.Length; i++)
        {
            // A copy for each pass. The button's lambda captures the variable, not its value, and
            // a captured i would have moved past the last row by the time a button is pressed.
            int row = i;
            var rowObject = Element(scene, panel, Named("RecordsRow", i), out var rowRect);
            rowRect.Place(0f, 0f, 812, 142 + i * 52, 330, 46);
            var text = Label(scene, rowObject, "Label", "", 22, Text, TextAlign.Left);
            text.Place(0f, 0.5f, 0, 0, 230, 44);
            labels[i] = text.GameObject.GetComponent<UIText>()!;
            buttons[i] = Button(scene, rowObject, Named("WatchRecord", i), "Watch", Calm, Text, 1f, 0.5f, 0, 0, 96, 44, () => screen.WatchRow(row), 22);
        }
        screen.RowLabels = labels;
        screen.RowButtons = buttons;
        // Takes the place of the first row, so the screen has to show either this text or the
        // rows. It is left active here and handed over for the screen to switch.
        var none = Label(scene, panel, "NoRuns", "Your runs will be here.", 24, SoftText, TextAlign.Left);
        none.Place(0f, 0f, 812, 150, 330, 40);
        screen.NoRuns = none.GameObject.GetComponent<UIText>();
        Button(scene, panel, "RecordsNewer", "Newer", Secondary, Text, 0f, 0f, 812, 410, 160, 48, screen.Newer, 24);
        Button(scene, panel, "RecordsOlder", "Older", Secondary, Text, 0f, 0f, 982, 410, 160, 48, screen.Older, 24);

        // Put away once built; the Records button on the home menu opens it through the screen.
        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes a column of empty left-aligned labels and returns their texts from top to bottom, so
    /// that index i is the line at y + i × step.
    /// </summary>
    private static UIText[] Lines(Scene scene, GameObject panel, string name, int count, float x, float y, float step)
    {
        var lines = new UIText[count];
        for (int i = 0; i < count; i++)
        {
            var line = Label(scene, panel, Named(name, i), "", 25, Text, TextAlign.Left);
            line.Place(0f, 0f, x, y + i * step, 360, 32);
            lines[i] = line.GameObject.GetComponent<UIText>()!;
        }
        return lines;
    }

    /// <summary>
    /// The columns share the 1180 width: figures from 44 to 404, charts from 430 to 780 and runs
    /// from 812 to 1142. Widening one means moving its neighbours.
    /// </summary>
    private const float RecordsWidth = 1180, RecordsHeight = 480;
    private const float ChartWidth = 350, ChartHeight = 120;

    /// <summary>
    /// Builds a caption with the bar area 36 below its top, and wraps them in a BarChart that gets
    /// the text for having nothing to show.
    /// </summary>
    private static BarChart Chart(Scene scene, GameObject panel, string name, float x, float y, string empty)
    {
        var caption = Label(scene, panel, Named(name, "Caption"), "", 24, SoftText, TextAlign.Left);
        caption.Place(0f, 0f, x, y, ChartWidth, 32);
        var area = Element(scene, panel, name, out var areaRect);
        areaRect.Place(new Vector2(0f, 0f), new Vector2(x, y + 36), new Vector2(ChartWidth, ChartHeight));
        area.AddComponent<UIImage>().Color = Tint(Palette.InkSoft.Darken(0.25f));
        // A fixed pool of 30 bars, made once and hidden, so a chart can show at most 30 values
        // without new objects.
        var bars = new UIRect[30];
        var looks = new UIImage[bars.Length];
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = Element(scene, area, Named("Bar", i), out var barRect);
            // Anchor and pivot sit at the area's bottom left, as y grows downwards. A bar given a
            // height therefore rises from the baseline, and its x counts from the left edge.
            barRect.AnchorMin = barRect.AnchorMax = barRect.Pivot = new Vector2(0f, 1f);
            looks[i] = bar.AddComponent<UIImage>();
            bars[i] = barRect;
            bar.SetActive(false);
        }
        return new BarChart(areaRect, bars, looks, caption.GameObject.GetComponent<UIText>()!, empty);
    }

    /// <summary>A root of its own, last, so that it is drawn over everything and is never put away with the screens.</summary>
    private static ReplayViewer BuildViewer(Scene scene, UIManager ui)
    {
        var root = scene.CreateObject("ReplayView");
        root.AddComponent<UIRect>().Stretch();
        var viewer = root.AddComponent<ReplayViewer>();
        // Start throws when Refusal gives a reason, so the viewer gets Refusal as well and can ask
        // before it opens a replay. The session logs through QuietLog, which keeps its notes out
        // of this game's log.
        viewer.Open = replay => ReplaySession.Start(replay, new QuietLog(scene.Runtime.Log));
        viewer.Refusal = ReplaySession.Refusal;
        ui.Viewer = viewer;

        var bar = Element(scene, root, "ReplayBar", out var barRect);
        barRect.Place(0.5f, 1f, 0, -14, 1160, 84);
        Frame(bar, ArtBank.Panel, PanelSlice, PanelFill);
        var title = Label(scene, bar, "ReplayTitle", "", 28, Title, TextAlign.Left);
        title.Place(0f, 0.5f, 26, -12, 470, 40);
        viewer.Title = title.GameObject.GetComponent<UIText>();
        var status = Label(scene, bar, "ReplayStatus", "", 20, SoftText, TextAlign.Left);
        status.Place(0f, 0.5f, 26, 20, 470, 28);
        viewer.Status = status.GameObject.GetComponent<UIText>();

        var speeds = new UIButton[ReplayViewer.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            // Declared inside the loop so that each button's lambda keeps its own speed. The same
            // number also makes the button's name and its "x" label.
            int times = ReplayViewer.Speeds[i];
            // The buttons are 86 wide at a step of 96 from 520. Three of them end at 798, before
            // Pause at 812, so a longer list of speeds needs the bar laid out again.
            speeds[i] = Button(scene, bar, Named("ReplaySpeed", times), times + "x", Secondary, Text, 0f, 0.5f, 520 + i * 96, 0, 86, 60, () => viewer.SetSpeed(times), 28);
        }
        viewer.SpeedButtons = speeds;
        var pause = Button(scene, bar, "ReplayPause", "Pause", Secondary, Text, 0f, 0.5f, 812, 0, 140, 60, viewer.TogglePause, 28);
        viewer.PauseLabel = pause.GameObject.Find("Label")!.GetComponent<UIText>();
        Button(scene, bar, "ReplayLeave", "Leave (Esc)", Primary, Dark, 0f, 0.5f, 966, 0, 170, 60, viewer.Leave, 26);
        // The bar and the note are hidden separately while the root that carries the viewer stays
        // active, so the viewer can show a message without the bar.
        bar.SetActive(false);
        viewer.Bar = bar;

        // Over the top of the menus, clear of the best-score line and the toggles.
        var note = Element(scene, root, "ReplayNote", out var noteRect);
        noteRect.Place(0.5f, 0f, 0, 14, 640, 96);
        Frame(note, ArtBank.Panel, PanelSlice, Calm);
        var message = Label(scene, note, "ReplayMessage", "", 22, Text);
        message.Stretch(18, 6, 18, 10);
        var messageText = message.GameObject.GetComponent<UIText>()!;
        messageText.Wrap = true;
        note.SetActive(false);
        viewer.Message = messageText;
        return viewer;
    }

    /// <summary>A replayed game's debug lines and notes are not the watching game's; its warnings are.</summary>
    private sealed class QuietLog(ILog log) : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) => log.Warn(line);
    }
}
