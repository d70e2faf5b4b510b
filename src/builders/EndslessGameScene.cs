using Starrun.Engine.Core;

namespace Starrun.Builders;

/// <summary>The one scene of the game: menus and runs.</summary>
public static class EndslessGameScene
{
    public const string Name = "EndslessGame";
    public const int BuildIndex = 0;

    /// <summary>
    /// Each subsystem adds its part, in this order: the level first (managers, characters, waves, the roster), then the
    /// sound, the menus that take the roster over, the progression screens inside the menus' frames, and the ads.
    /// </summary>
    public static void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        LevelBuilder.Build(ctx);
        AudioBuilder.Build(ctx);
        MenuBuilder.Build(ctx);
        MissionsBuilder.Build(ctx);
        ShopBuilder.Build(ctx);
        AdsBuilder.Build(ctx);
    }
}
