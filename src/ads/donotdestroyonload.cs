using Starrun.Engine.Core;

namespace Starrun.Ads;

/// <summary>
/// Lets one object survive scene loads: the first that carries this is kept, and the copy each reload of its scene
/// brings along is removed with everything on it at the end of its first frame.
/// </summary>
#pragma warning disable CS8981 // the ad controller's names are its own, lower case and all
public sealed class donotdestroyonload : Behaviour
#pragma warning restore CS8981
{
    /// <summary>
    /// The surviving instance. Each game runs on one thread, so each thread has its own; one that has been destroyed,
    /// or that belongs to another game's runtime, counts as none.
    /// </summary>
    [ThreadStatic]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211", Justification = "The kept instance, by its own name; a thread-static must be a field.")]
    public static donotdestroyonload? d;

    public override void Awake()
    {
        if (d is null || d.IsDestroyed || d.Scene?.Runtime != Runtime)
        {
            d = this;
            // only a scene's root objects can be kept; one further down stays with its parent
            if (GameObject.Transform.Parent is null) Scene!.DontDestroyOnLoad(GameObject);
        }
        else if (d != this)
        {
            Log.Info("Occur");
            Scene!.Destroy(GameObject);
        }
    }
}
