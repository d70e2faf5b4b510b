using Microsoft.Xna.Framework;
using Starrun.Engine.Physics;
using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>
/// How a character of the roster answers one frame of input, for a look-ahead: its motion under its control scheme,
/// its hit box, and the states it may be in when a wave begins.
/// </summary>
public abstract class CharacterModel
{
    protected CharacterModel(string name, PlayerMovement player)
    {
        Name = name;
        X = player.Transform.Position.X;
        MinY = player.MinY;
        MaxY = player.MaxY;
        var shape = player.GameObject.GetComponent<Collider2D>() ?? throw new InvalidOperationException($"{name} has no hit box");
        Body = new ShapeProbe(shape);
    }

    public string Name { get; }
    /// <summary>The x the character keeps through a run.</summary>
    public float X { get; }
    /// <summary>The controller's floor: rockets fly from here up, and the run is lost 4 below it.</summary>
    public float MinY { get; set; }
    public float MaxY { get; }
    public ShapeProbe Body { get; }

    // Boxes around the turned hit box, one per slot of angle; a slot's box is padded to hold any angle of its slot.
    private const float BoundsSlotsPerRadian = 200f;
    private const int BoundsSlots = 1257;
    private static readonly Vector2 BoundsPadding = new(0.02f);
    private readonly (Vector2 Min, Vector2 Max)[] bounds = new (Vector2, Vector2)[BoundsSlots];
    private readonly bool[] boundsKnown = new bool[BoundsSlots];

    /// <summary>Heights at which the level launches rockets at this character: whole numbers from its truncated bounds, the top one excluded.</summary>
    public IEnumerable<int> RocketHeights()
    {
        for (int y = (int)MinY; y < (int)MaxY; y++) yield return y;
    }

    /// <summary>Whether the input makes any difference in this state (a runner in the air goes on whatever it is given).</summary>
    public abstract bool Steers(in MotionState s);

    /// <summary>One frame with the input held or not.</summary>
    public abstract MotionState Step(in MotionState s, bool held, float dt);

    /// <summary>Whether this input starts a move: a flyer turning between rising and falling, a runner taking off.</summary>
    public abstract bool Decides(in MotionState s, bool held);

    /// <summary>The character has left the level below: the run is lost without a hit.</summary>
    public bool FellOut(in MotionState s) => s.Y < MinY - PlayerMovement.FallOutDepth;

    /// <summary>
    /// The box around the hit box turned by <paramref name="angle"/> radians, from its centre, a little wider than the
    /// shape's own so that it only ever rules out a touch the shape's own test would rule out too.
    /// </summary>
    public (Vector2 Min, Vector2 Max) Bounds(float angle)
    {
        int slot = Math.Clamp((int)MathF.Round(angle * BoundsSlotsPerRadian) + BoundsSlots / 2, 0, BoundsSlots - 1);
        if (!boundsKnown[slot])
        {
            var (min, max) = Body.Bounds(Vector2.Zero, (slot - BoundsSlots / 2) / BoundsSlotsPerRadian);
            bounds[slot] = (min - BoundsPadding, max + BoundsPadding);
            boundsKnown[slot] = true;
        }
        return bounds[slot];
    }

    /// <summary>The hit box's angle in radians.</summary>
    public abstract float Angle(in MotionState s);

    /// <summary>States that differ less than the look-ahead can tell share a key.</summary>
    public abstract long Key(in MotionState s);

    /// <summary>The states a character may be in when a wave begins, whatever the wave before left it in.</summary>
    public abstract IReadOnlyList<MotionState> Entries();

    /// <summary>The farthest the character moves up or down in a frame, for quick bounds.</summary>
    public abstract float MaxStep { get; }
}
