/*
 * Checks the synthesised clips by their samples: length, loudness, quiet ends, repeatable builds,
 * and that no two are alike. The table of lengths drives the per-clip test and is itself compared
 * with the bank's names, so a new clip needs a row there and an entry in the accessor list. Music
 * and the countdown have tests of their own, for the loop's seam and the timing of the beeps.
 * Window, Peak and Rms do the measuring.
 */
using Starrun.Audio.Synth;
using Starrun.Engine.Audio;

namespace Starrun.Tests.Audio;

public sealed class SynthTests
{
    private const int FullScale = short.MaxValue;

    // name, shortest and longest acceptable length in seconds
    public static TheoryData<string, double, double> Clips => new()
    {
        { "Music", 30, 60 },
        { "ClickSound", 0.03, 0.2 },
        { "ErrorSound", 0.15, 0.6 },
        { "CountDownSound", 3.6, 4.2 },
        { "HighScoreSound", 0.6, 1.25 },
        { "ObstacleSound", 0.1, 0.6 },
        { "CoinSound", 0.15, 0.6 },
        { "PowerUPSound", 0.3, 1.0 },
        { "AlertSound", 0.3, 1.0 },
        { "GoalSound", 0.3, 1.2 },
        { "DeathSound", 0.5, 1.2 },
        { "UpgradeSound", 0.3, 1.2 },
        { "ReviveSound", 0.5, 1.2 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsACleanMonoSoundOfItsLengthBuiltTheSameEveryTime(string name, double minSeconds, double maxSeconds)
    {
        var clip = SoundBank.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);

        var samples = clip.Samples;
        int peak = Peak(samples);
        // In samples, the loudest must lie between 8191 and 29490 out of 32767.
        Assert.InRange(peak, FullScale / 4, (int)(FullScale * 0.9)); // audible, and headroom left: nothing near clipping
        // The peak alone would pass for one lone spike in silence; the mean level, above about
        // 655, rules that out.
        Assert.True(Rms(samples) > 0.02 * FullScale, $"{name} is almost silent");

        // A sound played once has to begin and end within 327 of zero, or its edges would click.
        // Music is left out because it runs on into its own start, which has its own test.
        if (name != "Music")
        {
            const int NearSilence = FullScale / 100;
            Assert.InRange(Math.Abs((int)samples[0]), 0, NearSilence);
            Assert.InRange(Math.Abs((int)samples[^1]), 0, NearSilence);
        }

        // Create builds a new clip, while Get returns the shared one, so this compares two builds.
        Assert.True(SoundBank.Create(name).Samples.AsSpan().SequenceEqual(samples), $"{name} came out different on a second build");
    }

    [Fact]
    public void EachAccessorHandsOutTheSharedClipOfItsNameAndEveryClipHasALengthRangeAbove()
    {
        var accessors = new (Func<AudioClip> Get, string Name)[]
        {
            (SoundBank.Music, "Music"), (SoundBank.Click, "ClickSound"), (SoundBank.Error, "ErrorSound"),
            (SoundBank.CountDown, "CountDownSound"), (SoundBank.HighScore, "HighScoreSound"), (SoundBank.Obstacle, "ObstacleSound"),
            (SoundBank.Coin, "CoinSound"), (SoundBank.PowerUP, "PowerUPSound"), (SoundBank.Alert, "AlertSound"),
            (SoundBank.Goal, "GoalSound"), (SoundBank.Death, "DeathSound"), (SoundBank.Upgrade, "UpgradeSound"),
            (SoundBank.Revive, "ReviveSound"),
        };
        foreach (var accessor in accessors)
            Assert.Same(SoundBank.Get(accessor.Name), accessor.Get());

        Assert.Equal(SoundBank.Names.Order(), accessors.Select(a => a.Name).Order());
        Assert.Equal(SoundBank.Names.Order(), Clips.Select(row => (string)row[0]).Order());
    }

    [Fact]
    public void MusicRunsFromItsEndIntoItsStartWithoutAJump()
    {
        var samples = SoundBank.Music().Samples;
        int n = samples.Length;
        // The step from the sample before i to sample i, wrapped round the loop: for i = 0 it is
        // from the last sample to the first, for i = -1 between the last two. Adding n keeps the
        // index from going negative for the small offsets used here.
        int StepInto(int i) => Math.Abs(samples[(i + n) % n] - samples[(i - 1 + n) % n]);

        // A click is a step that stands out from the music around it. A cut tail shows as a step several
        // times sharper than any within a couple of milliseconds on either side.
        int atSeam = 0, around = 0;
        for (int d = -2; d <= 2; d++) atSeam = Math.Max(atSeam, StepInto(d));
        // Looks at both sides from 3 to 100 samples away, about 2.3 ms at 44100 a second, leaving
        // out the five steps counted as the seam.
        for (int d = 3; d <= 100; d++) around = Math.Max(around, Math.Max(StepInto(d), StepInto(-d)));

        Assert.True(atSeam <= 1.5 * around, $"the loop steps by {atSeam} at its seam, the music around it by at most {around}");
    }

    [Fact]
    public void CountDownBeepsAsEachLabelOfTheFourSecondCountDownAppears()
    {
        var clip = SoundBank.CountDown();
        foreach (double labelAt in new[] { 0.5, 1.5, 2.5, 3.5 })
        {
            // Listens from 0.15 to 0.05 s before the label, so the last 50 ms are left free and a
            // beep starting a touch early does not count as noise before it.
            double before = Rms(Window(clip, labelAt - 0.15, 0.1));
            // The last window ends at 3.6 s, just the shortest length the table allows this clip;
            // a shorter one would make the slice throw.
            double after = Rms(Window(clip, labelAt, 0.1));
            Assert.True(after > 0.05 * FullScale && before < after / 10, $"no beep starting at {labelAt} s (level {before:0} before, {after:0} after)");
        }
    }

    [Fact]
    public void ClipsAreAllDifferentSoundsAndUnknownNamesAreRefused()
    {
        var clips = SoundBank.Names.Select(SoundBank.Get).ToList();
        // Starting b after a compares each pair once and no clip with itself.
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} and {clips[b].Name} are the same sound");

        var refused = Assert.Throws<ArgumentException>(() => SoundBank.Get("CoinSond"));
        Assert.Contains("CoinSound", refused.Message);
    }

    /// <summary>
    /// Seconds become sample indexes directly, which holds for mono clips only: 0.5 s is index
    /// 22050 at 44100 a second.
    /// </summary>
    private static ReadOnlySpan<short> Window(AudioClip clip, double startSeconds, double seconds) =>
        clip.Samples.AsSpan((int)(startSeconds * clip.SampleRate), (int)(seconds * clip.SampleRate));

    private static int Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        // Widened to int first, because Math.Abs on the short -32768 throws, having no positive
        // counterpart in that type.
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    /// <summary>
    /// Root of the mean square, in sample units, so it compares directly with FullScale. An empty
    /// span would give NaN, which fails the comparisons above.
    /// </summary>
    private static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (short s in samples) sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }
}
