using Starrun.Engine.Core;
using Starrun.Engine.Prefs;

namespace Starrun.Tests.Engine;

/// <summary>A runtime with one small fixture scene (build index 0, "T"), loaded and stepped at 60 frames a second.</summary>
internal sealed class SceneHarness
{
    public const float Dt = 1f / 60f;

    public SceneHarness(Action<Scene> build, int seed = 0)
    {
        Runtime = new GameRuntime(PreferenceStore.InMemory(), Log, seed);
        Runtime.RegisterScene(0, "T", build);
        Runtime.LoadScene(0);
    }

    public ListLog Log { get; } = new();
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    public GameObject Object(string name) =>
        Scene.FindByName(name) ?? throw new InvalidOperationException($"no object '{name}' in the fixture scene");
}
