using Starrun.Engine.Core;

namespace Starrun.Tests.Engine;

/// <summary>
/// Writes "label.Hook@frame" to a shared journal for every hook it gets, so a test can read the order of events.
/// Optional actions let a scenario act from inside a hook.
/// </summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;

    public override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    public override void OnEnable() => Write("OnEnable");
    public override void OnDisable() => Write("OnDisable");
    public override void Start() { Write("Start"); OnStart?.Invoke(this); }
    public override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    public override void OnSceneLeft() => Write("OnSceneLeft");

    public void Write(string what) => Journal.Add($"{Label}.{what}@{Time.FrameCount}");

    public static Probe On(GameObject go, List<string> journal, string? label = null)
    {
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label ?? go.Name;
        return p;
    }
}
