using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Engine;

/// <summary>A runtime with one small fixture scene (build index 0, "T"), loaded and stepped at 60 frames a second.</summary>
internal sealed class SceneHarness : GameHarness
{
    public SceneHarness(Action<Scene> build, int seed = 0, Action<PreferenceStore>? stored = null)
        : base(stored, seed: seed) => Load(build, "T");

    public GameObject Object(string name) =>
        Scene.FindByName(name) ?? throw new InvalidOperationException($"no object '{name}' in the fixture scene");
}
