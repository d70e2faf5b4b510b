using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;

namespace Starrun.Run;

/// <summary>
/// One frame of the hold-to-rise, release-to-fall motion and its tilt, apart from the scene: the player controller moves
/// its character with it, and anything that looks ahead (the content checker, the playtest bot) asks it what a frame of
/// input would do, so that both follow the same rules.
/// </summary>
public readonly record struct UpAndDownMotion(
    float MaxY, float MinY, float UpSmooth, float DownSmooth, bool DeathLimitON,
    RotationRecord DefaultRotation, RotationRecord UpRotation, RotationRecord DownRotation, float RotVelocity, bool Rotate)
{
    /// <summary>Without the floor, falling aims this far below <see cref="MinY"/>, past the fall-out line.</summary>
    public const float SinkDepth = 5f;
    /// <summary>The character's tilt levels out within this distance of the top or the floor.</summary>
    public const float LevelOutBand = 1f;

    public static UpAndDownMotion Of(PlayerMovement p) =>
        new(p.MaxY, p.MinY, p.UpSmooth, p.DownSmooth, p.DeathLimitON, p.DefaultRotation, p.UpRotation, p.DownRotation, p.RotVelocity, p.Rotate);

    /// <summary>A frame with the input held: the new height, and the tilt to turn towards.</summary>
    public float Rise(float y, ref float velocity, float dt, out RotationRecord aim)
    {
        // Cutting the velocity when the input flips makes every change of direction start from rest.
        if (velocity < 0f) velocity = 0f;
        float next = GameMath.SmoothDamp(y, MaxY, ref velocity, UpSmooth, dt);
        aim = next > MaxY - LevelOutBand ? DefaultRotation : UpRotation;
        return next;
    }

    /// <summary>A frame without input, alive: the new height, and the tilt to turn towards.</summary>
    public float Fall(float y, ref float velocity, float dt, out RotationRecord aim)
    {
        if (velocity > 0f) velocity = 0f;
        float floor = DeathLimitON ? MinY - SinkDepth : MinY;
        float next = GameMath.SmoothDamp(y, floor, ref velocity, DownSmooth, dt);
        aim = next < MinY + LevelOutBand && !DeathLimitON ? DefaultRotation : DownRotation;
        return next;
    }

    /// <summary>Turns a fraction of the way towards <paramref name="aim"/>; per frame, so it follows the frame rate.</summary>
    public static Quaternion Tilt(Quaternion from, RotationRecord aim, float rotVelocity) =>
        Tilt(from, GameMath.Euler(aim.x, aim.y, aim.z), rotVelocity);

    /// <summary>The same, towards a rotation already made from its Euler angles.</summary>
    public static Quaternion Tilt(Quaternion from, Quaternion aim, float rotVelocity) => GameMath.Slerp(from, aim, rotVelocity);
}
