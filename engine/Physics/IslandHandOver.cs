using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Starrun.Engine.Physics;

/// <summary>
/// Aether's island is a world's solver scratch: the arrays of the bodies, contacts and joints being solved, and a
/// constraint object for each contact, every value of which is set again before each use. A new world grows all of
/// it again at its first contacts (some 20 KB for a run), so the world of a reloaded scene takes the island the world
/// before it grew, and what it solves is the same. Aether offers no way to do this; the island's setter and its two
/// private arrays are reached directly, and should an Aether version name them otherwise, each world keeps its own.
/// </summary>
internal static class IslandHandOver
{
    private static bool unavailable;

    /// <summary>Gives <paramref name="to"/> the island of <paramref name="from"/>, and <paramref name="from"/> that of <paramref name="to"/>.</summary>
    public static void Swap(World from, World to)
    {
        if (unavailable) return;
        try
        {
            var grown = from.Island;
            // Nothing of the world left may be held on to by the next one.
            if (grown.Bodies is { } bodies) Array.Clear(bodies);
            if (Contacts(grown) is { } contacts) Array.Clear(contacts);
            if (Joints(grown) is { } joints) Array.Clear(joints);
            SetIsland(from, to.Island);
            SetIsland(to, grown);
        }
        catch (MissingMemberException)
        {
            unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Island")]
    private static extern void SetIsland(World world, Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contacts")]
    private static extern ref Contact[]? Contacts(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_joints")]
    private static extern ref Joint[]? Joints(Island island);
}
