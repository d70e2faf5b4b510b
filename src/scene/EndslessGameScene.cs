using Starrun.Engine.Core;

namespace Starrun.Content;

/// <summary>The one scene of the game: menus and runs. Each subsystem's builder adds its part, in this order.</summary>
public static class EndslessGameScene
{
    public const string Name = "EndslessGame";
    public const int BuildIndex = 0;

    /// <summary>The builders, in order; each subsystem registers its own (see GameSetup).</summary>
    public static readonly List<Action<SceneContext>> Builders = new();

    public static void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        foreach (var build in Builders) build(ctx);
    }
}
