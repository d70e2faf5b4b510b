using Microsoft.Xna.Framework;

namespace Starrun.Playtest;

/// <summary>What a look-ahead keeps of a character between two frames.</summary>
public struct MotionState
{
    public float Y;
    /// <summary>A flyer's smooth-damp velocity.</summary>
    public float Velocity;
    /// <summary>A flyer's tilt (its angle about z is worked out only where a shape test needs it).</summary>
    public Quaternion Rotation;
    /// <summary>A runner's place in its jump (see <see cref="RunnerModel"/>), and the frames left of its jump cool-down.</summary>
    public int Phase;
    public int CoolDown;
    /// <summary>The input of the frame that led here.</summary>
    public bool Held;
}
