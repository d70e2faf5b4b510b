using Starrun.Engine.Input;
using Starrun.Engine.Prefs;

namespace Starrun.Engine.Core;

/// <summary>
/// A component with hooks: creation (<see cref="Awake"/>, when its object is first active), activation,
/// scene start (<see cref="Start"/>, once, before its first frame), every frame, and trigger contacts.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool HandlesTriggers;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value && Awoken && GameObject.ActiveInHierarchy && Scene is { IsLive: true }) OnEnable();
            else if (!value && Awoken && GameObject.ActiveInHierarchy) OnDisable();
        }
    }

    /// <summary>Active object and enabled behaviour.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy;

    public GameRuntime Runtime => GameObject.Scene?.Runtime ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene");
    public FrameTime Time => Runtime.Time;
    public PreferenceStore Prefs => Runtime.Prefs;
    public InputState Input => Runtime.Input;
    public GameRandom Random => Runtime.Random;
    public ILog Log => Runtime.Log;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnTriggerEnter2D(Physics.Collider2D other) { }

    /// <summary>
    /// The scene is being left: another load replaces it, or the program closes (<see cref="GameRuntime.Close"/>).
    /// Behaviours that were created hear it; those on objects kept across loads do not, since they stay.
    /// </summary>
    public virtual void OnSceneLeft() { }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds, for the life of this object.</summary>
    public void InvokeRepeating(Action action, float delay, float period)
    {
        if (Scene is null) throw new InvalidOperationException("timers need a scene");
        Scene.AddTimer(this, action, delay, period);
    }

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (Behaviour)base.CloneFor(owner);
        copy.Awoken = false;
        copy.Started = false;
        return copy;
    }

    protected internal override void ResetFrom(Component template)
    {
        base.ResetFrom(template);
        Awoken = false;
        Started = false;
    }

    internal override void OnRegistered(Scene scene)
    {
        HandlesTriggers = TriggerHandlers.Overrides(GetType());
        if (HandlesTriggers) scene.Physics.RefreshListenersLater();
    }
}
