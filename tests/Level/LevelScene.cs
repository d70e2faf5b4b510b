using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Level;

/// <summary>
/// A small run scene around the level manager: a menu controller holding a one-character roster, the character
/// (tagged "Player", its own controller switched off so that a test sets the run's state by hand), the level manager
/// and, when asked, a background manager and an audio manager. The menu controller is switched off too: the test
/// builds the wave pools itself.
/// </summary>
internal sealed class LevelScene : GameHarness
{
    public const int NoDailyItem = 1_000_000;

    public LevelManager Level = null!;
    public PlayerMovement Controller = null!;
    public GameObject Character = null!;
    public BackgroundManager? Backgrounds;
    public AudioManager? Sounds;

    public LevelScene(
        Action<LevelManager> configure,
        Vector3? characterAt = null,
        Action<PlayerMovement>? character = null,
        Action<Scene, BackgroundManager>? backgrounds = null,
        AudioClip? alertSound = null,
        Action<PreferenceStore>? stored = null,
        int extraCharacters = 0,
        int seed = 7)
        : base(stored, seed: seed)
    {
        Load(scene =>
        {
            var menu = scene.CreateObject("Menus").AddComponent<UIManager>();
            menu.Enabled = false;

            if (alertSound is not null)
            {
                var audioObj = scene.CreateObject("Audio");
                audioObj.AddComponent<AudioSource>();
                Sounds = audioObj.AddComponent<AudioManager>();
                Sounds.AlertSound = alertSound;
            }

            Character = scene.CreateObject("Runner");
            Character.Tag = "Player";
            Character.Transform.Position = characterAt ?? Vector3.Zero;
            Character.AddComponent<SpriteRenderer>();
            Controller = Character.AddComponent<PlayerMovement>();
            Controller.Enabled = false;
            character?.Invoke(Controller);
            var roster = new List<PlayersVars> { new() { Obj = Character, Unlocked = true } };
            for (int i = 1; i <= extraCharacters; i++)
            {
                // Further characters wait hidden, as the roster keeps every character but the running one.
                var other = scene.CreateObject($"Runner{i}");
                other.Tag = "Player";
                other.AddComponent<PlayerMovement>().Enabled = false;
                other.SetActive(false);
                roster.Add(new PlayersVars { Obj = other });
            }
            menu.Players = roster.ToArray();

            if (backgrounds is not null)
            {
                Backgrounds = scene.CreateObject("Backgrounds").AddComponent<BackgroundManager>();
                backgrounds(scene, Backgrounds);
            }

            Level = scene.CreateObject("Level").AddComponent<LevelManager>();
            // With the scene's zero gaps a daily item would be due on every frame; tests that want one lower these.
            Level.ItemMinScore = Level.ItemMaxScore = NoDailyItem;
            configure(Level);
        });
    }

    /// <summary>What the character activation does when a run is set up: the level's wave pools are built.</summary>
    public LevelScene WithPools()
    {
        Level.LoadWavePool();
        return this;
    }

    public LevelScene Running()
    {
        Controller.IsRunning = true;
        return this;
    }

    public IEnumerable<LevelObj> LevelObjects(Func<LevelObj, bool> which) => Scene.All<LevelObj>().Where(o => !o.IsDestroyed && which(o));
}

/// <summary>Builds templates (objects outside the scene) for waves, pickups and rockets.</summary>
internal static class Templates
{
    public enum Kind { Coin, Obstacle, Marker, Group }

    /// <summary>A wave root at <paramref name="rootAt"/> with its items at local offsets.</summary>
    public static GameObject Wave(string name, Vector2 rootAt, float posY, params (float X, float Y, Kind Kind)[] items)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(rootAt, 0f);
        root.AddComponent<WaveSettings>().PosY = posY;
        int n = 0;
        foreach (var (x, y, kind) in items)
        {
            var item = Item($"{name}-{kind}{n++}", kind);
            item.Transform.SetParent(root.Transform, keepWorld: false);
            item.Transform.LocalPosition = new Vector3(x, y, 0f);
        }
        return root;
    }

    public static GameObject Item(string name, Kind kind)
    {
        var item = new GameObject(name);
        switch (kind)
        {
            case Kind.Coin:
                item.AddComponent<SpriteRenderer>();
                item.AddComponent<CircleCollider2D>().IsTrigger = true;
                item.AddComponent<LevelObj>().Coin = true;
                break;
            case Kind.Obstacle:
                item.AddComponent<SpriteRenderer>();
                item.AddComponent<BoxCollider2D>().IsTrigger = true;
                item.AddComponent<Rigidbody2D>().IsKinematic = true;
                item.AddComponent<LevelObj>().Obstacle = true;
                break;
            case Kind.Marker:
                item.AddComponent<PowerUPSpawn>();
                break;
        }
        return item;
    }

    public static WaveVars[] Set(params GameObject[] templates) =>
        templates.Select(t => new WaveVars { Name = t.Name, Obj = t }).ToArray();

    public static GameObject Pickup(string name)
    {
        var pickup = new GameObject(name);
        pickup.AddComponent<SpriteRenderer>();
        pickup.AddComponent<CircleCollider2D>().IsTrigger = true;
        pickup.AddComponent<LevelObj>().PowerUP = true;
        return pickup;
    }
}
