using Microsoft.Xna.Framework;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Level;
using Starrun.Progress;

namespace Starrun.Builders;

/// <summary>
/// The authored level of the scene: the camera, the background themes, the ground, the level manager with its
/// tuning, waves, catalogue, rockets and daily item, and the characters of the roster with their records. Everything
/// a designer tunes comes from the content files, read and checked beforehand (<see cref="AuthoredContent"/>).
/// </summary>
public static class LevelBuilder
{
    public const int GroundLayer = 8;
    public const int CeilingLayer = 9;

    /// <summary>A level object retires this far behind the character; rows of scenery must reach back as far.</summary>
    private const float RetireBehind = 40f;
    /// <summary>How far the view reaches ahead of the character on the widest window planned for (about 2.4:1).</summary>
    private const float WidestViewAhead = 40f;
    private const float GroundThickness = 4f;
    private static readonly Vector3 CameraPosition = new(0f, 0f, -10f);

    /// <summary>The scene's first builder: the menus and the progression screens that come after take the roster from here.</summary>
    public static void Build(SceneContext ctx, AuthoredContent content)
    {
        var scene = ctx.Scene;
        var tuning = content.Tuning;

        var camera = scene.MainCamera;
        camera.OrthographicSize = tuning.CameraOrthographicSize;
        camera.Position = CameraPosition;
        camera.BackgroundColor = tuning.CameraBackgroundColor;
        float runX = RunX(scene);

        var pieces = PieceTemplates.For(content, CeilingLayer);
        var (backgrounds, themeLeads) = BuildBackgrounds(scene, content, pieces.Backgrounds, runX);
        ctx.Managers[nameof(BackgroundManager)] = backgrounds;

        // The runner's floor: one solid slab that never moves (level objects are triggers and could not hold it).
        var ground = scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(LevelPieces.SolidWidth, GroundThickness);
        ground.Transform.Position = new Vector3(runX, CharacterFactory.GroundTop - GroundThickness / 2f, 0f);

        // Templates live outside the scene; waves are built where their clones will be placed.
        float waveX = runX + tuning.WaveSpace;
        var waveSets = content.WaveSets.ToDictionary(s => s.Key, s => s.Value.Select(g => new WaveVars { Name = g.Name, Obj = WaveTemplates.For(g, waveX), FromSpeed = g.FromSpeed }).ToArray());
        var catalogue = content.Catalogue.ToArray();
        foreach (var entry in catalogue) entry.Obj = pieces.Pickup(entry);

        var effects = pieces.Effects;
        var players = new PlayersVars[content.Roster.Count];
        for (int i = 0; i < players.Length; i++)
        {
            var entry = content.Roster[i];
            var character = CharacterFactory.Build(scene, entry, runX, effects, 1 << GroundLayer);
            // The menus hide them all at scene start and show the equipped one when a run starts; a scene built
            // without the menus plays the first.
            character.SetActive(i == 0);
            ctx.Characters.Add(character);
            players[i] = new PlayersVars
            {
                Obj = character,
                Price = entry.Price,
                Unlocked = entry.Owned,
                Description = entry.Description,
                Image = entry.Portrait,
                Background = entry.Theme == content.MainTheme ? null : themeLeads[entry.Theme],
                Wave = entry.Waves == RosterTable.MainWaves ? [] : waveSets[entry.Waves],
                CoinSound = entry.CoinSound,
                PowerUPSound = entry.PowerUPSound,
                DeathSound = entry.DeathSound,
                ReviveSound = entry.ReviveSound,
            };
        }
        ctx.Roster = players;

        var levelObject = scene.CreateObject(nameof(LevelManager));
        var level = levelObject.AddComponent<LevelManager>();
        level.ItemMinScore = tuning.ItemMinScore;
        level.ItemMaxScore = tuning.ItemMaxScore;
        level.DailyItem = pieces.DailyItem;
        level.Players = ctx.Characters.ToArray();
        level.StartSpace = tuning.StartSpace;
        level.Wave = waveSets[RosterTable.MainWaves];
        level.WaveSpace = tuning.WaveSpace;
        level.Rocket = pieces.Rocket;
        level.RocketAlert = pieces.RocketAlert;
        level.RocketReload = tuning.RocketReload;
        level.RocketChance = tuning.RocketChance;
        level.PowerUP = catalogue;
        level.PowerUPReload = tuning.PowerUPReload;
        level.PowerUPChance = tuning.PowerUPChance;
        level.Speed = new SpeedVars
        {
            Default = tuning.SpeedDefault,
            Changeable = tuning.SpeedChangeable,
            Max = tuning.SpeedMax,
            ChangeEvery = tuning.SpeedChangeEvery,
            ChangeValue = tuning.SpeedChangeValue,
        };
        level.UpLimit = pieces.UpLimit;
        ctx.Managers[nameof(LevelManager)] = levelObject;
    }

    /// <summary>Where a character runs: the x its slide-in aims at, a third of the screen's height from the left edge.</summary>
    public static float RunX(Scene scene)
    {
        int size = scene.Runtime.Screen.Height / 6;
        return scene.MainCamera.ScreenToWorldPoint(new Vector3(2 * size, 0f, 0f)).X;
    }

    /// <summary>
    /// One row of pieces per layer, starting far enough behind the character that the row covers the view from its
    /// first frame; each theme but the main one is led by its first layer (see <see cref="PieceTemplates.Backgrounds"/>).
    /// </summary>
    private static (GameObject Manager, Dictionary<string, GameObject> Leads) BuildBackgrounds(Scene scene, AuthoredContent content,
        GameObject[] pieces, float runX)
    {
        var go = scene.CreateObject(nameof(BackgroundManager));
        var manager = go.AddComponent<BackgroundManager>();

        var layers = content.Layers;
        var rows = new BackgroundVars[layers.Count];
        var leads = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var piece = scene.Instantiate(pieces[i], new Vector3(runX - RetireBehind + layer.Width / 2f, layer.Y, layer.Depth));
            rows[i] = new BackgroundVars
            {
                Obj = piece,
                Template = pieces[i],
                ObjSpace = layer.Width,
                MainBG = layer.Theme == content.MainTheme,
                PoolSize = (int)MathF.Ceiling((RetireBehind + WidestViewAhead + layer.Width / 2f) / layer.Width) + 1,
            };
            if (piece.GetComponent<ThemeLead>() is not null) leads[layer.Theme] = piece;
        }
        manager.Background = rows;
        return (go, leads);
    }
}
