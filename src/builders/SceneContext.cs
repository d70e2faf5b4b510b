using Starrun.Engine.Core;
using Starrun.Progress;

namespace Starrun.Builders;

/// <summary>
/// What the scene's builders hand each other while the scene "EndslessGame" is put together: the shared objects,
/// so that no builder has to search for another's work.
/// </summary>
public sealed class SceneContext
{
    public SceneContext(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Root of every UI panel; the host draws it over the world.</summary>
    public GameObject? Canvas { get; set; }

    /// <summary>The scene objects of the managers, by their behaviour's name.</summary>
    public Dictionary<string, GameObject> Managers { get; } = new();

    /// <summary>The character objects of the roster, in roster order.</summary>
    public List<GameObject> Characters { get; } = new();

    /// <summary>The roster's records, made by the level's builder and handed to the menus by the shop's.</summary>
    public PlayersVars[] Roster { get; set; } = [];
}
