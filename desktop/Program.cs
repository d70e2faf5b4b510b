/*
 * Entry point of the desktop game: it turns the command line into one run and an exit code. Main
 * parses the options, lets help, version, icon export and the designer tools return early, and
 * then handles a headless replay by itself. Other runs open the replay or preview asked for, take
 * the data folder lock unless previewing, build the runtime and drive it either headless or in a
 * window. Both ways share StartFirstScene and Player, and a ContentException caught on the way
 * ends with a "cannot start" line and ExitBadContent.
 */
using Starrun.Art;
using Starrun.Audio.Synth;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Desktop.Cli;
using Starrun.Desktop.Hosting;
using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Playtest;
using Starrun.Replay;
using Starrun.UI;

namespace Starrun.Desktop;

public static class Program
{
    public const int ExitBadContent = 2;
    /// <summary>
    /// Same value as ExitBadContent, so a calling script can tell the two apart only by the text on
    /// standard error.
    /// </summary>
    public const int ExitUsage = 2;
    public const string AssetCacheFolder = "cache";
    public const int ExitDataFolderInUse = 3;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        InputScript? script = null;
        try
        {
            options = LaunchOptionsParser.Parse(args);
            // The first match wins: with both help and version given, only the usage text is
            // printed.
            if (options.Help)
            {
                Console.WriteLine(LaunchOptionsParser.Usage);
                return 0;
            }
            if (options.Version)
            {
                Console.WriteLine($"{StarrunGame.Title} {GameVersion.Text}");
                return 0;
            }
            if (options.ExportIconDir != null) return AppIcon.Export(options.ExportIconDir);
            if (options.CheckContent) return Tool(() => ContentChecker.Run(Console.Out, Console.Error));
            // Without a seed the table uses 1, so the seed stays the same between runs, unlike a
            // game's, which falls back to the tick count.
            if (options.PlaytestRuns is { } runs) return Tool(() => PlaytestTable.Run(runs, options.Seed ?? 1, Console.Out));
            if (options.ScriptFile != null) script = InputScript.Load(options.ScriptFile);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"starrun: {e.Message}");
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return ExitUsage;
        }
        catch (ScriptFormatException e)
        {
            Console.Error.WriteLine($"starrun: bad script line: {e.Message}");
            return ExitUsage;
        }

        if (options.ReplayFile != null && options.Headless)
        {
            try
            {
                return HeadlessReplay.Run(options.ReplayFile, new ConsoleLog());
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"starrun: cannot start: {e.Message}");
                return ExitBadContent;
            }
        }

        RunReplay? toWatch = null;
        // TryOpen runs only when a replay was named; otherwise toWatch stays null and the window
        // opens as an ordinary game.
        if (options.ReplayFile != null && !HeadlessReplay.TryOpen(options.ReplayFile, out toWatch)) return HeadlessReplay.ExitCannotPlay;

        WavePreview? preview = null;
        if (options.PreviewWave != null)
        {
            try
            {
                preview = WavePreview.Open(options.PreviewWave, options.PreviewSpeed);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"starrun: cannot start: {e.Message}");
                return ExitBadContent;
            }
        }

        var log = new ConsoleLog();
        var dataDir = options.DataDir ?? PreferenceStore.DefaultFolder();
        // A preview keeps nothing, so it leaves the data folder to a copy of the game that is being played.
        using var folderLock = preview == null ? DataFolderLock.TryTake(dataDir, log.Warn) : null;
        if (preview == null && folderLock == null)
        {
            Console.Error.WriteLine($"starrun: another copy of the game is using the data folder {LogText.Escape(Path.GetFullPath(dataDir))}; close it first, or give this one another folder with --data-dir");
            return ExitDataFolderInUse;
        }

        // Declared after the folder lock, so it is disposed before it: the lock is held until
        // everything else in Main has been let go.
        using var signals = new StopSignals();

        var stats = options.Stats ? new FrameStats() : null;
        // Preferences are opened from the data folder only once the lock is held; a preview
        // supplies its own instead.
        var runtime = CreateRuntime(options, log, preview?.Prefs() ?? PreferenceStore.Open(dataDir, log.Warn));
        try
        {
            if (options.Headless)
            {
                StartFirstScene(runtime, preview);
                // Frames must have a value whenever Headless is set, or reading it throws.
                HeadlessRunner.Run(runtime, options.Frames!.Value, Player(script, HeadlessRunner.FrameRate), stats, () => signals.Requested);
                runtime.Close();
            }
            else
            {
                // Must come before the game is constructed, because the cache paths have to be in
                // place when its start-up work asks for them.
                if (preview == null) KeepAssetsIn(Path.Combine(dataDir, AssetCacheFolder));
                RendererThreads.Limit();
                using var game = new StarrunGame(runtime, options, stats, () => StartFirstScene(runtime, preview));
                game.StopRequested = () => signals.Requested;
                game.Script = Player(script, runtime.TargetFrameRate);
                // The active scene is read before Run, so the first scene must already be loaded
                // at this point.
                if (toWatch != null && runtime.ActiveScene!.FindObjectOfType<ReplayViewer>() is { } viewer)
                {
                    // The window is for this replay: it closes when the replay does.
                    viewer.Watch(toWatch);
                    // Replaces the delegate set above, so the signal check has to be repeated here
                    // or a stop signal would no longer end a replay.
                    game.StopRequested = () => signals.Requested || !viewer.Watching;
                }
                game.Run();
            }
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"starrun: cannot start: {e.Message}");
            return ExitBadContent;
        }
        // Reached only after a run that ended normally; the window's game is already disposed by
        // then.
        if (stats != null) Console.WriteLine(stats.ToJson());
        return 0;
    }

    /// <summary>
    /// The pictures and sounds the first start makes are kept here, so that later starts load them instead (rebuilt
    /// when the game changes, or the files are damaged; the folder may be deleted at any time). Set before the window's
    /// start-up work begins, which asks for them.
    /// </summary>
    private static void KeepAssetsIn(string folder)
    {
        ArtBank.Cache.Path = Path.Combine(folder, "art.bin");
        SoundBank.Store.Path = Path.Combine(folder, "sound.bin");
        AppIcon.Cache.Path = Path.Combine(folder, "icon.bin");
    }

    /// <summary>A tool of the level designer's: no window, no sound, and a content file it cannot read is reported like a launch's.</summary>
    private static int Tool(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"starrun: cannot start: {e.Message}");
            return ExitBadContent;
        }
    }

    private static GameRuntime CreateRuntime(LaunchOptions options, ConsoleLog log, PreferenceStore prefs)
    {
        var runtime = new GameRuntime(prefs, log, options.Seed ?? Environment.TickCount);
        // The lambda reads the runtime's time at each call, so the clock follows game time from
        // the given start, not the machine's clock.
        if (options.Now is { } start) runtime.Clock = new StartedClock(start, () => runtime.Time.TimeSinceStart);
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        return runtime;
    }

    private static void StartFirstScene(GameRuntime runtime, WavePreview? preview)
    {
        if (preview == null)
        {
            GameSetup.Register(runtime);
            runtime.LoadScene(0);
            return;
        }
        // Registering comes before LoadScene in both branches, since index 0 means whichever scene
        // was registered first; the preview is started only once its scene is loaded.
        preview.Register(runtime);
        runtime.LoadScene(0);
        WavePreview.Start(runtime);
        Console.WriteLine($"previewing {LogText.Escape(preview.Wave.File)} with {preview.CharacterName} at speed {preview.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The rate must be that of the loop calling the player, which turns seconds into frame
    /// numbers: a step at 2.0 s falls on frame 120 at 60 frames a second, but on frame 60 at 30.
    /// </summary>
    private static ScriptPlayer? Player(InputScript? script, int frameRate) =>
        script == null ? null : new ScriptPlayer(script, frameRate);
}
