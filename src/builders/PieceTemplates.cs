using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Level;

namespace Starrun.Builders;

/// <summary>
/// The templates a run clones besides the waves: the effects every character carries, a pickup for each catalogue
/// entry that spawns, the daily item, the rocket with its alert, the runner's ceiling, and a piece for each background
/// layer. Like the wave templates they are made once for each reading of the content (its tuning stands for the
/// reading: every load that takes it shares it), so that a reload makes none of them again and its clones come from
/// those the scene before left.
/// </summary>
internal sealed class PieceTemplates
{
    private static readonly ConditionalWeakTable<LevelTuning, PieceTemplates> Made = new();

    private readonly Dictionary<string, GameObject> pickups = new(StringComparer.Ordinal);

    private PieceTemplates(AuthoredContent content, int ceilingLayer)
    {
        foreach (var entry in content.Catalogue)
            if (entry.SpawnInGame || entry.PurchaseAndSpawnInGame) pickups[entry.Name] = LevelPieces.PowerUpPickup(entry, HaloOf(entry));
        Effects = new(EffectTemplates.Shockwave(), EffectTemplates.CoinFlare(), EffectTemplates.PowerUPFlare(), EffectTemplates.ReviveEffect());
        DailyItem = LevelPieces.DailyItem();
        Rocket = LevelPieces.Rocket();
        RocketAlert = LevelPieces.RocketAlert();
        UpLimit = LevelPieces.UpLimit(ceilingLayer);
        Backgrounds = BackgroundPieces(content);
    }

    public CharacterEffects Effects { get; }
    public GameObject DailyItem { get; }
    public GameObject Rocket { get; }
    public GameObject RocketAlert { get; }
    public GameObject UpLimit { get; }

    /// <summary>A piece for each background layer, in the layers' order.</summary>
    public GameObject[] Backgrounds { get; }

    public static PieceTemplates For(AuthoredContent content, int ceilingLayer)
    {
        if (Made.TryGetValue(content.Tuning, out var made)) return made;
        made = new PieceTemplates(content, ceilingLayer);
        Made.AddOrUpdate(content.Tuning, made);
        return made;
    }

    /// <summary>The pickup of a catalogue entry that spawns in runs; null for one that does not.</summary>
    public GameObject? Pickup(PowerUPVars entry) => pickups.GetValueOrDefault(entry.Name);

    /// <summary>
    /// The pieces of the layers. The main theme's show from the start; every other theme waits for its character, the
    /// pieces of its first layer leading the others (see <see cref="ThemeLead"/>).
    /// </summary>
    private static GameObject[] BackgroundPieces(AuthoredContent content)
    {
        var layers = content.Layers;
        var pieces = new GameObject[layers.Count];
        var leads = new Dictionary<string, ThemeLead>(StringComparer.Ordinal);
        for (int i = 0; i < layers.Count; i++)
        {
            bool main = layers[i].Theme == content.MainTheme;
            pieces[i] = LevelPieces.BackgroundPiece(layers[i], main);
            if (main) continue;
            if (leads.TryGetValue(layers[i].Theme, out var lead)) lead.Followers = [.. lead.Followers, i];
            else leads[layers[i].Theme] = pieces[i].AddComponent<ThemeLead>();
        }
        return pieces;
    }

    /// <summary>A pickup's halo takes the colour of its main effect, so that a glance tells what is coming.</summary>
    private static Color HaloOf(PowerUPVars entry) =>
        entry.Speed ? new(255, 160, 80)
        : entry.FullProtection ? new(255, 210, 90)
        : entry.OneHitProtection ? new(90, 225, 210)
        : entry.CoinMagnet ? new(255, 100, 120)
        : new(170, 130, 255);
}
