using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>
/// The game's own scene without a window, sound or saved progress of the player's: a character of the roster is
/// equipped, Play is clicked, and the run is stepped frame by frame at the game's fixed frame time.
/// </summary>
public sealed class HeadlessGame
{
    public const float FrameTime = 1f / 60f;
    private const int MaxCountDownFrames = 10 * 60;

    public HeadlessGame(int character, int seed)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.PlayerID, character);
        prefs.SetInt(PrefKeys.PlayerUnlocked(character), 1);
        Runtime = new GameRuntime(prefs, new ListLog(), seed) { Audio = new NullAudioSink() };
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        GameSetup.Register(Runtime);
        Runtime.LoadScene(EndslessGameScene.BuildIndex);
        Level = Runtime.ActiveScene!.FindObjectOfType<LevelManager>() ?? throw new InvalidOperationException("the scene has no level manager");
    }

    public GameRuntime Runtime { get; }
    public LevelManager Level { get; }
    public PlayerMovement Player => Level.Controller ?? throw new InvalidOperationException("no character is equipped");

    /// <summary>Clicks Play and steps through the count-down; a consumable offered at the start is left unused.</summary>
    public void StartRun()
    {
        Runtime.Step(FrameTime);
        Runtime.QueueClick("Play");
        Runtime.Step(FrameTime);
        for (int n = 0; n < MaxCountDownFrames && !Player.IsRunning; n++) Runtime.Step(FrameTime);
        if (!Player.IsRunning) throw new InvalidOperationException("the run did not start after Play");
    }

    public void Step() => Runtime.Step(FrameTime);
}
