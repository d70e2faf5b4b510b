using Starrun.Ads;
using Starrun.Audio;
using Starrun.Engine.Core;
using Starrun.UI;
using Starrun.UI.Panels;

namespace Starrun.Content;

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
        LevelContent.Build(ctx);
        AudioSetup.Build(ctx);
        MenuPanels.Build(ctx);
        MissionsPanels.Build(ctx);
        ShopPanels.Build(ctx);
        AdsContent.Build(ctx);
    }
}
