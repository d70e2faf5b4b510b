using Starrun.Engine.Core;

namespace Starrun.Builders;

/// <summary>Registers the game's scene with a runtime; the caller loads it.</summary>
public static class GameSetup
{
    public static void Register(GameRuntime runtime) =>
        runtime.RegisterScene(EndslessGameScene.BuildIndex, EndslessGameScene.Name, EndslessGameScene.Build);
}
