using Starrun.Ads;
using Starrun.Content;
using Starrun.Engine.Core;

namespace Starrun.Builders;

/// <summary>The one scene of the game: menus and runs.</summary>
public static class EndslessGameScene
{
    /// <summary>The ad controller places its banner by this name.</summary>
    public const string Name = admobads.GameScene;
    public const int BuildIndex = 0;

    /// <summary>
    /// Every content file is read and checked first (at the runtime's first load; a reload takes what was read then), so
    /// that a fault stops the build before anything is in the scene.
    /// Then each part is added, in this order: the level (camera, backgrounds, ground, characters, waves, the level
    /// manager and the roster's records), the sound, the menus and their frames, the missions manager and the goals
    /// and challenge screens inside those frames, the characters and upgrades screens, which take the roster over,
    /// and the ads, whose choices open from the home menu. The run's recorder and ghost come first of all, so that the
    /// recorder notes the state of the load and sees each frame before anything acts on it; the menus are wired to them last.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, AuthoredContent.For(scene.Runtime));

    /// <summary>The same scene from content given (a designer's preview of one wave).</summary>
    public static void Build(Scene scene, AuthoredContent content)
    {
        var ctx = new SceneContext(scene);
        var replays = ReplayBuilder.BuildFirst(ctx);
        // Before the level and the sound, so that the player's volumes and UI size are in force before the music
        // starts or anything is drawn.
        SettingsBuilder.BuildSettings(ctx);
        LevelBuilder.Build(ctx, content);
        AudioBuilder.Build(ctx);
        MenuBuilder.Build(ctx);
        MissionsBuilder.Build(ctx, content.Missions);
        ShopBuilder.Build(ctx);
        AdsBuilder.Build(ctx, content.Ads);
        ReplayBuilder.Build(ctx, replays);
    }
}
