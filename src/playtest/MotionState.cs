using Microsoft.Xna.Framework;

namespace Starrun.Playtest;

/// <summary>What a look-ahead keeps of a character between two frames.</summary>
public struct MotionState
{
    public float Y;
    /// <summary>A flyer's smooth-damp velocity.</summary>
    public float Velocity;
    /// <summary>A flyer's tilt, and its angle about z in radians.</summary>
    public Quaternion Rotation;
    public float Angle;
    /// <summary>A runner's place in its jump (see <see cref="RunnerModel"/>), and the frames left of its jump cool-down.</summary>
    public int Phase;
    public int CoolDown;
    /// <summary>The input of the frame that led here.</summary>
    public bool Held;
}
