using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>
/// The menus as the game builds them, around a small run: an audio manager whose clips are named after its fields,
/// a level manager without waves, a missions manager and one flying character. Every load of the scene (also a
/// reload by restart or back to the menu) is built the same way; the accessors always look at the current one.
/// </summary>
internal sealed class MenuFixture
{
    public const float Dt = 1f / 60f;

    private readonly HashSet<string> silentClips;

    public MenuFixture(Action<PreferenceStore>? stored = null, string? prefsFolder = null, int screenWidth = 1280,
        params string[] silentClips)
    {
        this.silentClips = new HashSet<string>(silentClips);
        Prefs = prefsFolder is null ? PreferenceStore.InMemory() : PreferenceStore.Open(prefsFolder, Log.Warn);
        stored?.Invoke(Prefs);
        Runtime = new GameRuntime(Prefs, Log, seed: 1) { Audio = Sound };
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenWidth * 9 / 16;
        Runtime.RegisterScene(0, "EndslessGame", Build);
        Runtime.LoadScene(0);
    }

    public ListLog Log { get; } = new();
    public RecordingAudioSink Sound { get; } = new();
    public PreferenceStore Prefs { get; }
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    public UIManager Menu => Scene.All<UIManager>()[0];
    public AudioManager Audio => Scene.All<AudioManager>()[0];
    public MissionsManager Missions => Scene.All<MissionsManager>()[0];
    public PlayerMovement Player => Scene.All<PlayerMovement>()[0];
    public GameObject Character => Player.GameObject;

    public List<string> OneShots => Sound.Events.Where(e => e.Kind == "oneshot").Select(e => e.Clip).ToList();

    private void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);

        var audioObject = scene.CreateObject(nameof(AudioManager));
        audioObject.AddComponent<AudioSource>().Loop = true;
        var audio = audioObject.AddComponent<AudioManager>();
        foreach (var field in typeof(AudioManager).GetFields())
            if (field.FieldType == typeof(AudioClip) && !field.Name.StartsWith("Main", StringComparison.Ordinal) && !silentClips.Contains(field.Name))
                field.SetValue(audio, new AudioClip(field.Name, new short[8]));
        ctx.Managers[nameof(AudioManager)] = audioObject;

        MenuBuilder.Build(ctx);
        var ui = ctx.Managers[nameof(UIManager)].GetComponent<UIManager>()!;

        scene.CreateObject(nameof(MissionsManager)).AddComponent<MissionsManager>();

        var character = scene.CreateObject("Flyer");
        character.AddComponent<SpriteRenderer>();
        character.AddComponent<BoxCollider2D>();
        character.AddComponent<Rigidbody2D>().IsKinematic = true;
        character.AddComponent<PlayerMovement>().Enabled = false; // the run start switches it on
        character.SetActive(false); // shown when a run starts
        ui.Players = [new PlayersVars { Obj = character, Unlocked = true, Description = "Flyer" }];
        ui.Player = character;

        scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();
    }

    // ---- driving ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Presses the button of that name, as a click or a script would, in the next frame.</summary>
    public void Click(string button)
    {
        Runtime.QueueClick(button);
        Step();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("note: click " + button + ":", StringComparison.Ordinal));
    }

    public void PressEscape()
    {
        Runtime.Input.SetKey(Key.Escape, true);
        Step();
        Runtime.Input.SetKey(Key.Escape, false);
        Step();
    }

    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int n = 1; n <= maxFrames; n++)
        {
            Step();
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not {what} within {maxFrames} frames");
    }

    /// <summary>From the home menu through the count-down until the run is going.</summary>
    public void StartRun()
    {
        Step(); // the scene start
        Click(nameof(UIManager.Play));
        StepUntil(() => Player.IsRunning, 300, "running");
    }

    /// <summary>Drops the character below the fall-out line; the next running frame opens the revive offer.</summary>
    public void FallOut()
    {
        var p = Character.Transform.Position;
        Character.Transform.Position = new Vector3(p.X, Player.MinY - 10f, p.Z);
        StepUntil(() => Player.IsLoosing, 5, "losing");
    }

    // ---- looking ----

    public static bool Shows(GameObject? go) => go is { ActiveInHierarchy: true };
    public static bool Shows(Component? c) => c is not null && Shows(c.GameObject);

    public bool Shows(string objectName) => Scene.FindByName(objectName) is { ActiveInHierarchy: true };

    /// <summary>Which of the seven menu panels are up, by name.</summary>
    public string PanelsShown()
    {
        var m = Menu;
        var shown = new List<string>();
        foreach (var panel in new[] { m.HomeMenu, m.EndGameMenu, m.PauseMenu, m.CharactersMenu, m.UpgradesMenu, m.GoalsMenu, m.ChallengeMenu })
            if (Shows(panel)) shown.Add(panel!.Name);
        return string.Join(",", shown);
    }

    public static string TextOf(UIText? text) => text?.Text ?? "(none)";
}
