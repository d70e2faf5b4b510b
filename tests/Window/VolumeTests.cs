using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Window;

/// <summary>The volume settings in the sound that really comes out, captured by OpenAL's wave writer.</summary>
[Collection(OneWindowAtATime.Name)]
public sealed class VolumeTests : IDisposable
{
    private const int Frames = 100;
    /// <summary>The stretch of each capture compared, from its first sound: the start of the music, or the first click.</summary>
    private const double ComparedSeconds = 0.25;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void HalfVolumeHalvesTheAmplitudeAndNoVolumeIsSilence()
    {
        // The home menu: the music alone; with the music off, two menu clicks alone. Each program in a folder of its own.
        var runs = new (string Name, bool Music, int Volume)[]
        {
            ("music100", true, 100), ("music50", true, 50), ("effects100", false, 100), ("effects50", false, 50), ("none", true, 0),
        };
        var script = temp.File("clicks.txt");
        File.WriteAllText(script, "0.3 click OpenGoalsMenu\n0.9 click Back\n");
        var peaks = runs.AsParallel().Select(r => (r.Name, Peak: Capture(r.Name, r.Music, r.Volume, script))).ToDictionary(p => p.Name, p => p.Peak);

        Assert.True(peaks["music100"] > 0.05 && peaks["effects100"] > 0.05, $"too quiet to compare: {Describe(peaks)}");
        Assert.InRange(peaks["music50"] / peaks["music100"], 0.45, 0.55);
        Assert.InRange(peaks["effects50"] / peaks["effects100"], 0.45, 0.55);
        Assert.True(peaks["none"] < 0.001, $"sound at volume 0: {Describe(peaks)}");
    }

    private double Capture(string name, bool music, int volume, string script)
    {
        var dir = temp.File(name);
        var prefs = PreferenceStore.Open(dir, _ => { });
        prefs.SetInt(PrefKeys.MusicON, music ? 0 : 1);
        prefs.SetInt(PrefKeys.SettingsMusicVolume, music ? volume : 0);
        prefs.SetInt(PrefKeys.SettingsEffectsVolume, volume);
        // A bare X server gives no window the focus: the sound must not wait for it.
        prefs.SetInt(PrefKeys.SettingsMuteInBackground, 0);
        prefs.Save();
        var wav = Path.Combine(dir, "out.wav");
        var conf = Path.Combine(dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n\n[wave]\nfile = {wav}\n");

        Assert.True(XDisplay.IsAvailable, $"no X display (DISPLAY='{XDisplay.Name}'): under CI the window tests need Xvfb; .ci/run starts it");
        var run = ProgramRun.Start(["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir, "--script", script],
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(wav), "OpenAL wrote no WAV file: " + run);
        return WavFile.PeakAfterOnset(File.ReadAllBytes(wav), ComparedSeconds);
    }

    private static string Describe(Dictionary<string, double> peaks) => string.Join(", ", peaks.Select(p => $"{p.Key} {p.Value:F4}"));
}
