using Starrun.Engine.Core;

namespace Starrun.Engine.Rendering;

/// <summary>
/// An animation state machine driven by boolean parameters: the first state whose parameter is set plays
/// (its frames on the object's sprite renderer); with none set, the default state plays.
/// </summary>
public sealed class Animator : Behaviour
{
    public sealed class State
    {
        public required string Name { get; init; }
        /// <summary>The parameter that selects this state; null for the default state.</summary>
        public string? When { get; init; }
        public required Sprite[] Frames { get; init; }
        public float FramesPerSecond { get; init; } = 10f;
    }

    private Dictionary<string, bool> parameters = new();
    private List<State> states = new();
    private State? current;
    private float clock;
    private SpriteRenderer? target;

    public string? CurrentState => current?.Name;

    public void AddState(State state) => states.Add(state);

    public void SetBool(string name, bool value) => parameters[name] = value;
    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    public override void Awake() => target = GameObject.GetComponent<SpriteRenderer>();

    public override void Update()
    {
        State? next = null;
        foreach (var s in states)
        {
            if (s.When is null) { next ??= s; continue; }
            if (GetBool(s.When)) { next = s; break; }
        }
        if (next != current) { current = next; clock = 0; }
        if (current is null || target is null || current.Frames.Length == 0) return;
        clock += Time.DeltaTime;
        int frame = (int)(clock * current.FramesPerSecond) % current.Frames.Length;
        target.Sprite = current.Frames[frame];
    }

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (Animator)base.CloneFor(owner);
        copy.parameters = new Dictionary<string, bool>(parameters);
        copy.states = new List<State>(states);
        copy.current = null;
        return copy;
    }
}
