using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starrun.Art;
using Starrun.Audio.Synth;
using Starrun.Desktop.Cli;
using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Progress;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The window: passes the window's input events on as they arrive, steps the runtime once per fixed 1/60 s update, and draws the active
/// scene (world, then UI). It knows nothing of the game's rules.
/// </summary>
public sealed class StarrunGame : Game
{
    public const string Title = "Starrun";

    private readonly GraphicsDeviceManager graphics;
    private readonly GameRuntime runtime;
    private readonly LaunchOptions options;
    private readonly FrameStats? stats;
    private readonly MonoGameAudioSink audio;
    private readonly WindowInput input;

    // Field initialisers run before Game's constructor, which keeps this thread busy starting SDL for a while; the
    // window's device takes it after that. What needs neither is set going here, on the other cores.
    private readonly Task assetsMade = StartWorkThatNeedsNoWindow();
    private readonly Task<FontSystem> uiFont = Task.Run(UiFont.Load);
    private readonly Task<Sprite> windowIcon = Task.Run(() => AppIcon.ForWindow(AppIcon.Cache));
    private SpriteBatch batch = null!;
    private const long ReleasedBytesWorthCollecting = 1 << 20;
    private TextureCache textures = null!;
    private Scene? drawnScene;
    private WorldRenderer world = null!;
    private UiRenderer ui = null!;
    private int framesStepped, drawCalls;
    private long frameStart;
    private UiRenderer shownUi = null!;
    private Point windowedSize;
    private ScriptPlayer? script;
    private VirtualPad? scriptPad;

    /// <param name="startFirstScene">
    /// Loads the runtime's first scene. It is called on another thread while this one makes the window's graphics device,
    /// after the sound device is open (the scene's first sounds are heard); a fault it throws comes out of this constructor.
    /// </param>
    public StarrunGame(GameRuntime runtime, LaunchOptions options, FrameStats? stats, Action startFirstScene)
    {
        this.runtime = runtime;
        this.options = options;
        this.stats = stats;
        input = new WindowInput(runtime);
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (windowedSize, var fullscreen) = WindowPlacement.AtLaunch(options, runtime.Prefs, new Point(display.Width, display.Height));
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedSize.X,
            PreferredBackBufferHeight = windowedSize.Y,
            HardwareModeSwitch = false, // borderless fullscreen: no display mode change, quick to toggle
            SynchronizeWithVerticalRetrace = true,
            // Everything is drawn in order, far to near: a depth buffer would only be cleared every frame, never used.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        if (fullscreen) UseFullscreenSize(true);
        runtime.Screen.Fullscreen = fullscreen;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = true;
        TargetElapsedTime = FrameDuration(runtime.TargetFrameRate);
        // The sound device and the first scene need neither the window nor the graphics device: another core makes them
        // while the device takes this thread (about a twentieth of a second), and the first frame comes that much sooner.
        var sceneStarted = Task.Run(() =>
        {
            var sink = new MonoGameAudioSink(runtime.Log);
            runtime.Audio = sink;
            startFirstScene();
            return sink;
        });
        // Now rather than in Run, for the same overlap, and for the pictures and sounds, which get ready on the other
        // cores meanwhile. Run leaves a made device be.
        ((IGraphicsDeviceManager)graphics).CreateDevice();
        audio = sceneStarted.GetAwaiter().GetResult();
        Window.ClientSizeChanged += (_, _) => OnResize();
        Window.KeyDown += (_, e) => input.KeyEvent(e.Key, down: true);
        Window.KeyUp += (_, e) => input.KeyEvent(e.Key, down: false);
        WatchWindowEvents();
        // However the window closes (its close button, Exit after --frames), the progress is kept.
        Exiting += (_, _) => runtime.Close();
    }

    /// <summary>Scripted input, played frame by frame; its gamepad is a virtual one the window library sees.</summary>
    public ScriptPlayer? Script
    {
        get => script;
        set
        {
            script = value;
            if (value != null) value.Pad = scriptPad ??= new VirtualPad(runtime.Log);
        }
    }

    /// <summary>Asked before every update: once it says so, the window closes as if the player had closed it.</summary>
    public Func<bool>? StopRequested { get; set; }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        textures = new TextureCache(GraphicsDevice);
        world = new WorldRenderer(batch, textures);
        ui = new UiRenderer(batch, textures, uiFont.Result);
        shownUi = new UiRenderer(batch, textures, uiFont.Result);
        SetWindowIcon(windowIcon.Result);
        // The first frame's textures come on top of what the process holds then: the start-up garbage goes first. The
        // music is playing meanwhile (a first start draws the pictures for a while yet): it gets its next buffers.
        while (!assetsMade.Wait(100))
        {
            FrameworkDispatcher.Update();
            audio.Update();
        }
    }

    protected override void UnloadContent()
    {
        world.Dispose();
        base.UnloadContent();
    }

    private void SetWindowIcon(Sprite icon)
    {
        try
        {
            SdlNative.SetWindowIcon(Window.Handle, icon.Width, icon.Height, icon.Pixels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            runtime.Log.Warn($"the window keeps its default icon: {e.Message}");
        }
    }

    private void WatchWindowEvents()
    {
        try
        {
            SdlNative.WatchEvents(input);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL's events the mouse, the pads and the focus are not seen; the keyboard still is.
            runtime.Log.Warn($"the mouse and gamepads cannot be read: {e.Message}");
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (StopRequested?.Invoke() == true)
        {
            Exit();
            return;
        }
        if (options.Frames is { } limit && framesStepped >= limit) return; // the last frame is waiting to be drawn
        if (frameStart == 0) frameStart = Stopwatch.GetTimestamp(); // several updates may share one drawn frame

        var frameDuration = FrameDuration(runtime.TargetFrameRate);
        if (TargetElapsedTime != frameDuration) TargetElapsedTime = frameDuration;
        UpdateScreenSize();
        Script?.Apply(framesStepped, runtime);
        if (input.TakeFullscreenRequest() | runtime.Input.WentDown(Engine.Input.Key.F11)) SwitchFullscreen(!graphics.IsFullScreen);
        runtime.Screen.Fullscreen = graphics.IsFullScreen;
        audio.Muted = !runtime.Input.HasFocus && DesktopSettings.MuteInBackground(runtime.Prefs);

        var stepStart = Stopwatch.GetTimestamp();
        runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        stats?.AddStep(Stopwatch.GetTimestamp() - stepStart);
        if (runtime.Screen.Fullscreen != graphics.IsFullScreen) SwitchFullscreen(runtime.Screen.Fullscreen); // the settings screen asked
        audio.Update();
        framesStepped++;
        if (framesStepped == 1 && gameTime.ElapsedGameTime == TimeSpan.Zero) UploadWhatTheFirstFrameShows();
    }

    /// <summary>
    /// MonoGame runs one update before its loop, whose first frame then waits out a whole frame's time: the pictures that
    /// frame shows are uploaded in that wait, instead of in the middle of drawing it.
    /// </summary>
    private void UploadWhatTheFirstFrameShows()
    {
        foreach (var scene in new[] { runtime.ActiveScene, runtime.Shown })
        {
            if (scene == null) continue;
            var sprites = scene.All<SpriteRenderer>();
            for (var i = 0; i < sprites.Count; i++)
            {
                var r = sprites[i];
                if (r.Visible && r.Sprite is { } sprite && !r.IsDestroyed && r.GameObject.ActiveInHierarchy) textures.Uploaded(sprite);
            }
            var images = scene.All<UIImage>();
            for (var i = 0; i < images.Count; i++)
            {
                var image = images[i];
                if (image.Sprite is { } sprite && !image.IsDestroyed && image.GameObject.ActiveInHierarchy) textures.Uploaded(sprite);
            }
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        var scene = runtime.ActiveScene;
        var shown = runtime.Shown;
        // The world renderer clears the screen itself, when what it draws does not cover it.
        if (scene == null) GraphicsDevice.Clear(shown?.MainCamera.BackgroundColor ?? Color.Black);
        else
        {
            int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            if (shown != null)
            {
                world.Draw(shown, w, h);
                shownUi.Draw(shown, w, h);
            }
            else
            {
                world.Draw(scene, w, h);
            }
            ui.Draw(scene, w, h);
        }
        drawCalls = (int)GraphicsDevice.Metrics.DrawCount;

        if (options.Frames is { } limit && framesStepped >= limit)
        {
            if (options.ScreenshotFile != null) Screenshot.Save(GraphicsDevice, options.ScreenshotFile);
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (frameStart == 0) return;
        // The device's counts cover the frame just presented; they start again from zero with the next one.
        // The menus and texts are all blended.
        stats?.AddFrame(Stopwatch.GetTimestamp() - frameStart, drawCalls, world.QuadsDrawn, world.PixelsCovered + ui.PixelsCovered,
            world.PixelsBlended + ui.PixelsCovered);
        frameStart = 0;
        // The pictures just uploaded now live in textures; their pixels are handed back to the system, once the frame
        // is shown (a new panel's pictures are a megabyte or so; the first frame's are most of them). Likewise the
        // scene a restart or a return to the menu left behind: megabytes that the next collection, in a game that
        // makes no garbage as it runs, would only come for after many more restarts, the heap growing meanwhile.
        var scene = runtime.ActiveScene;
        if (textures.ReleasedBytes >= ReleasedBytesWorthCollecting || (scene != drawnScene && drawnScene != null))
        {
            HandBackGarbage();
            textures.ForgetReleased();
        }
        drawnScene = scene;
        FramePacer.FrameShown(this, runtime.Log); // the log itself: a method group would be a new delegate every frame
    }

    private static Task StartWorkThatNeedsNoWindow()
    {
        StartupJit.Begin();
        // Each bank's buffers go as soon as it is done, not once both are: a first start would otherwise hold the
        // pictures' 50 MB of scratch and pixels until the music is mixed, just when the graphics device is being made.
        return Task.WhenAll(ThenHandBackGarbage(ArtBank.DrawAllInBackground()), ThenHandBackGarbage(SoundBank.BuildAllInBackground()));
    }

    private static Task ThenHandBackGarbage(Task bank) => bank.ContinueWith(_ => HandBackGarbage(), TaskScheduler.Default);

    /// <summary>
    /// Drawing and mixing leave tens of megabytes of buffers behind, and uploads the pictures' pixels, while a run makes
    /// no garbage, so no collection would ever come for them. They are collected as soon as each bank is done, and
    /// after the frames that uploaded pictures, and the memory handed back to the system. At start-up the main thread is
    /// usually still inside the graphics driver then, where a collection does not stop it.
    /// </summary>
    private static void HandBackGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private void UpdateScreenSize()
    {
        runtime.Screen.Width = GraphicsDevice.PresentationParameters.BackBufferWidth;
        runtime.Screen.Height = GraphicsDevice.PresentationParameters.BackBufferHeight;
    }

    private void OnResize()
    {
        var size = Window.ClientBounds.Size;
        if (size.X <= 0 || size.Y <= 0 || graphics.IsFullScreen) return; // minimised, or the fullscreen switch itself
        if (size.X == graphics.PreferredBackBufferWidth && size.Y == graphics.PreferredBackBufferHeight) return;
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        graphics.ApplyChanges();
        windowedSize = size;
        WindowPlacement.RememberWindowedSize(runtime.Prefs, size);
    }

    private void SwitchFullscreen(bool fullscreen)
    {
        UseFullscreenSize(fullscreen);
        graphics.ApplyChanges();
        WindowPlacement.RememberFullscreen(runtime.Prefs, fullscreen);
        runtime.Prefs.Save();
    }

    private void UseFullscreenSize(bool fullscreen)
    {
        if (fullscreen)
        {
            if (!graphics.IsFullScreen) windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        graphics.IsFullScreen = fullscreen;
    }

    private static TimeSpan FrameDuration(int framesPerSecond) => TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Math.Max(1, framesPerSecond));
}
