using System.Runtime.CompilerServices;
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
    /// The surviving instance of each game (its runtime), empty at the game's start; one that has been destroyed counts
    /// as none. Kept by game, neither for the whole process nor by thread: a replay watched in the window is a game of
    /// its own on the same thread, a game may be built on one thread and played on another (the window builds the first
    /// scene while it makes the graphics device), and the tests run several games at once.
    /// </summary>
    private static readonly ConditionalWeakTable<GameRuntime, donotdestroyonload> d = new();

    public override void Awake()
    {
        if (!d.TryGetValue(Runtime, out var kept) || kept.IsDestroyed)
        {
            d.AddOrUpdate(Runtime, this);
            // only a scene's root objects can be kept; one further down stays with its parent
            if (GameObject.Transform.Parent is null) Scene!.DontDestroyOnLoad(GameObject);
        }
        else if (kept != this)
        {
            Log.Info("Occur");
            Scene!.Destroy(GameObject);
        }
    }
}
