using Starrun.Content;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Level;
using Starrun.Playtest;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Playtest;

/// <summary>A designer's preview runs one wave file, again and again, at one speed, with the character it is for.</summary>
public sealed class WavePreviewTests
{
    private const string Hurdle = "name: Hurdle; y: -5.5; from: 16\n..........\n.....C....\n";

    [Theory]
    // the folder the file lies in, the speed asked, the character that runs it, the speed it runs at (0: the level's top)
    [InlineData("runner", 12f, "Rusty", 12f)]
    [InlineData("main", null, "Nova", 0f)]
    [InlineData("drafts", 9.5f, "Nova", 9.5f)]
    public void TheWaveIsRunAloneAtItsSpeedByTheCharacterOfItsSet(string folder, float? speed, string character, float runsAt)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File(folder));
        string file = Path.Combine(temp.File(folder), "hurdle.txt");
        File.WriteAllText(file, Hurdle);

        var preview = WavePreview.Open(file, speed);
        var runtime = new GameRuntime(preview.Prefs(), new ListLog(), 1) { Audio = new NullAudioSink() };
        preview.Register(runtime);
        runtime.LoadScene(0);
        WavePreview.Start(runtime);
        var level = runtime.ActiveScene!.FindObjectOfType<LevelManager>()!;
        for (int n = 0; n < 6 * 60 && !level.Controller!.IsRunning; n++) runtime.Step(HeadlessGame.FrameTime);
        Assert.True(level.Controller!.IsRunning, "the run did not start by itself");
        for (int n = 0; n < 30; n++) runtime.Step(HeadlessGame.FrameTime);

        Assert.Equal(character, preview.CharacterName);
        Assert.Equal(["Hurdle"], level.Wave.Select(w => w.Name));
        float top = AuthoredContent.Load().Tuning.SpeedMax;
        Assert.Equal(runsAt == 0f ? top : runsAt, level.LastSpeed);
        Assert.False(level.Speed.Changeable);
        // The wave asks for the top speed; a preview brings it in at any.
        Assert.Contains(runtime.ActiveScene!.All<LevelObj>(), o => o.Obstacle && o.GameObject.ActiveInHierarchy);
        if (character != "Rusty") return;
        // The runner stands still: the crate comes at it, and the run goes on.
        for (int n = 0; n < 5 * 60; n++) runtime.Step(HeadlessGame.FrameTime);
        Assert.True(level.Controller is { IsRunning: true, GoingDown: false, IsLoosing: false }, "a hit ended the preview");
    }

    [Fact]
    public void AWaveFileThatCannotBeUsedIsNamedWithItsFault()
    {
        using var temp = new TempFolder();
        string file = temp.File("bad.txt");
        File.WriteAllText(file, "name: Bad; y: -5.5\n..Q..\n");

        var e = Assert.Throws<ContentException>(() => WavePreview.Open(file, null));
        Assert.Contains("bad.txt:2:", e.Message, StringComparison.Ordinal);
        var missing = Assert.Throws<ContentException>(() => WavePreview.Open(temp.File("none.txt"), null));
        Assert.Contains("none.txt", missing.Message, StringComparison.Ordinal);
    }
}
