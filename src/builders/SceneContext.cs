using Starrun.Engine.Core;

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

    /// <summary>Anything else a later builder needs from an earlier one, by a name both agree on.</summary>
    public Dictionary<string, object> Shared { get; } = new();
}
