/*
 * Starts the real program as a separate process and judges it only by what it leaves behind: exit
 * code, stderr, screenshot, captured WAV, saved preferences and cached pictures. Runs that end by
 * their own frame count go through RunInWindow. Tests that must act on a live program launch it
 * with a huge frame count, wait for a line their script causes, and end it with a signal. OpenAL
 * is steered through a configuration file named in the ALSOFT_CONF variable.
 */
using Starrun.Desktop.Hosting;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;
using StbImageSharp;

namespace Starrun.Tests.Window;

/// <summary>The real program in a real window: it draws the scene and its sound comes out.</summary>
[Collection(OneWindowAtATime.Name)]
public sealed class WindowRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row has its own folder and
    /// the fixed file names below never meet.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData(null, 1280, 720)]
    [InlineData("960x540", 960, 540)]
    [InlineData("800x600", 800, 600)] // a squarer window than the game's 16:9
    public void ScreenshotIsAPictureOfTheWindowsSize(string? size, int width, int height)
    {
        var shot = temp.File("shot.png");
        var args = new List<string> { "--frames", "120", "--screenshot", shot, "--data-dir", temp.File("data") };
        // A null size leaves the option out, so the first row checks the program's default window
        // size.
        if (size != null) args.AddRange(["--size", size]);

        var run = RunInWindow(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("paced by MonoGame alone", run.Stderr); // the frame pacer reads this MonoGame's loop clock
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        // Not one flat colour: the background, text, sprites and their antialiased edges.
        var colours = new HashSet<int>();
        var differing = 0;
        var first = BitConverter.ToInt32(image.Data, 0);
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            // The four bytes of a pixel are compared as one int, so a difference in any channel
            // counts.
            var pixel = BitConverter.ToInt32(image.Data, i);
            colours.Add(pixel);
            if (pixel != first) differing++;
        }
        // Both limits are needed: a small detailed patch could give 64 colours, and two flat areas
        // could give enough differing pixels. At 1280 x 720 the second limit is 921600 / 50 =
        // 18432 pixels.
        Assert.True(colours.Count >= 64, $"only {colours.Count} colours in the screenshot");
        Assert.True(differing >= width * height / 50, $"only {differing} pixels differ from the corner's colour");
        // Alpha is the fourth byte of each pixel; the picture must be opaque everywhere.
        Assert.All(Enumerable.Range(0, width * height), i => Assert.Equal(255, image.Data[i * 4 + 3]));
    }

    [WindowFact]
    public void TheScenesSoundReachesTheAudioDevice()
    {
        // OpenAL Soft's wave writer stands in for a sound card: everything played lands in a WAV file.
        var wav = temp.File("out.wav");
        var conf = temp.File("alsoft.conf");
        // Naming wave as the sole driver keeps OpenAL Soft from falling back to a real sound card.
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n\n[wave]\nfile = {wav}\n");

        var run = RunInWindow(["--frames", "120", "--data-dir", temp.File("data")], new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("runs silently", run.Stderr);
        Assert.True(File.Exists(wav), "OpenAL wrote no WAV file: " + run);
        // The peak is a share of full scale: 0.01 is about 328 of 32768 in 16-bit samples.
        Assert.True(WavFile.PeakAmplitude(File.ReadAllBytes(wav)) > 0.01, "the captured sound is silent");
    }

    [WindowFact]
    public void WithoutAnAudioDeviceTheGameRunsSilentlyAfterOneWarning()
    {
        // A wave writer that cannot create its file is a device that cannot be opened.
        var conf = temp.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n\n[wave]\nfile = {temp.File("missing/out.wav")}\n");
        var shot = temp.File("shot.png");

        var run = RunInWindow(["--frames", "30", "--screenshot", shot, "--data-dir", temp.File("data")], new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single fails on no line and on a second one, so any other message on stderr breaks this
        // test too.
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("warning:", line);
        Assert.Contains("runs silently", line);
        Assert.True(File.Exists(shot));
    }

    [WindowFact]
    public void SigtermClosesTheWindowTheWayItsCloseButtonDoesAndTheRunIsSaved()
    {
        var data = temp.File("data");
        var script = temp.File("pause.txt");
        // A run that is going and then paused: nothing of it has been saved when the signal comes.
        File.WriteAllText(script, "0.5 click Play\n5.0 click Pause\n5.5 click ReadyForTheSignal\n");
        Assert.True(XDisplay.IsAvailable, $"no X display (DISPLAY='{XDisplay.Name}'); .ci/run starts Xvfb");
        // At 60 frames a second this would last nearly 28 minutes, so the exit comes from the
        // signal and not from the frame count.
        using var game = RunningProgram.Launch(["--frames", "100000", "--script", script, "--data-dir", data, "--seed", "1"]);
        // This script step comes half a second after the pause, so its line shows that the run is
        // already paused.
        game.WaitForLine("ReadyForTheSignal");
        // Without this check, a count saved earlier would satisfy the final assertion even if
        // closing saved nothing.
        Assert.False(PreferenceStore.Open(data, _ => { }).HasKey(PrefKeys.TotalGames), "the run was saved before it ended");

        game.Signal("TERM");
        var run = game.Finish();

        Assert.True(run.ExitCode == 0, run.ToString());
        var saved = PreferenceStore.Open(data, _ => { });
        Assert.Equal(1, saved.GetInt(PrefKeys.TotalGames, 0));
    }

    [WindowTheory]
    [InlineData(null)]
    [InlineData("2")]
    public void WithoutAGraphicsCardMesaDrawsWithFourThreadsAtMostUnlessThePlayerSaysOtherwise(string? players)
    {
        var script = temp.File("mark.txt");
        File.WriteAllText(script, "0.5 click ReadyForTheSignal\n");
        var environment = players == null ? null : new Dictionary<string, string> { [RendererThreads.Variable] = players };
        using var game = RunningProgram.Launch(["--frames", "100000", "--script", script, "--data-dir", temp.File("data")], environment);
        game.WaitForLine("ReadyForTheSignal");

        // Linux lists a process's threads under /proc, each with its name in comm, and Mesa's
        // software renderer names its workers llvmpipe-N. The count must be taken before the
        // signal, while the threads exist.
        var drawing = Directory.GetDirectories($"/proc/{game.Id}/task").Count(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal));
        game.Signal("TERM");
        Assert.True(game.Finish().ExitCode == 0);

        // With "2" exactly two threads are expected, whatever the processor count.
        Assert.Equal(players == null ? Math.Min(Environment.ProcessorCount, RendererThreads.Default) : int.Parse(players), drawing);
    }

    [WindowFact]
    public void LaterStartsLoadThePicturesAndSoundsOfTheFirstAndADamagedCacheIsMadeAgain()
    {
        var data = temp.File("data");
        var pictures = Path.Combine(data, Starrun.Desktop.Program.AssetCacheFolder, "art.bin");
        // The screenshot path must stay last: the second run replaces it through args[^1].
        string[] args = ["--frames", "30", "--data-dir", data, "--screenshot", temp.File("first.png")];

        var first = RunInWindow(args);
        Assert.True(first.ExitCode == 0, first.ToString());
        var made = File.ReadAllBytes(pictures);
        // Keeps the first third, so the next start finds a cache that exists but is cut short.
        File.WriteAllBytes(pictures, made[..(made.Length / 3)]);

        args[^1] = temp.File("second.png");
        var second = RunInWindow(args);

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(made, File.ReadAllBytes(pictures));
        // Both runs stop at the same frame, so equal files show that the rebuilt cache draws the
        // same picture.
        Assert.Equal(File.ReadAllBytes(temp.File("first.png")), File.ReadAllBytes(temp.File("second.png")));
    }

    private static ProgramRun RunInWindow(IEnumerable<string> args, Dictionary<string, string>? environment = null)
    {
        Assert.True(XDisplay.IsAvailable, $"no X display (DISPLAY='{XDisplay.Name}'): under CI the window tests need Xvfb; .ci/run starts it");
        return ProgramRun.Start(args, environment);
    }
}
