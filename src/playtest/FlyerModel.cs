using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;
using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>A character of the hold-to-rise scheme, moved by the same motion step as its controller.</summary>
public sealed class FlyerModel : CharacterModel
{
    /// <summary>Entry heights are this far apart, from the floor to the top.</summary>
    private const float EntrySpacing = 0.5f;
    // Key steps: states closer than this in height, velocity and tilt are taken for one.
    private const float HeightSteps = 8f;
    private const float VelocitySteps = 0.5f;
    private const float TiltSteps = 0f;

    private readonly UpAndDownMotion motion;
    private readonly Quaternion levelAim, upAim, downAim;
    private readonly List<MotionState> entries = new();

    public FlyerModel(string name, PlayerMovement player) : base(name, player)
    {
        motion = UpAndDownMotion.Of(player);
        levelAim = Euler(motion.DefaultRotation);
        upAim = Euler(motion.UpRotation);
        downAim = Euler(motion.DownRotation);
        var level = levelAim;
        for (float y = MinY; y <= MaxY + 0.001f; y += EntrySpacing)
            entries.Add(new MotionState { Y = y, Rotation = level });

        // The fastest a frame can carry it: a climb from the depth of the fall-out line, and a dive from the top.
        var rise = new MotionState { Y = MinY - PlayerMovement.FallOutDepth, Rotation = level };
        var dive = new MotionState { Y = MaxY, Rotation = level };
        for (int n = 0; n < 600; n++)
        {
            var r = Step(rise, true, HeadlessGame.FrameTime);
            var d = Step(dive, false, HeadlessGame.FrameTime);
            MaxStep = MathF.Max(MaxStep, MathF.Max(r.Y - rise.Y, dive.Y - d.Y));
            rise = r;
            dive = d;
        }
    }

    public override float MaxStep { get; }

    public override bool Steers(in MotionState s) => true;

    public override MotionState Step(in MotionState s, bool held, float dt)
    {
        var next = s;
        float velocity = s.Velocity;
        RotationRecord aim;
        next.Y = held ? motion.Rise(s.Y, ref velocity, dt, out aim) : motion.Fall(s.Y, ref velocity, dt, out aim);
        next.Velocity = velocity;
        if (motion.Rotate)
        {
            next.Rotation = UpAndDownMotion.Tilt(s.Rotation, Aim(aim), motion.RotVelocity);
        }
        next.Held = held;
        return next;
    }

    private static Quaternion Euler(RotationRecord r) => GameMath.Euler(r.x, r.y, r.z);

    /// <summary>The motion aims at one of three tilts; each is made from its angles once.</summary>
    private Quaternion Aim(RotationRecord aim) =>
        Same(aim, motion.UpRotation) ? upAim : Same(aim, motion.DownRotation) ? downAim : Same(aim, motion.DefaultRotation) ? levelAim : Euler(aim);

    private static bool Same(RotationRecord a, RotationRecord b) => a.x == b.x && a.y == b.y && a.z == b.z;

    public override bool Decides(in MotionState s, bool held) => held != s.Held;

    public override float Angle(in MotionState s) => GameMath.AngleZ(s.Rotation);

    public override long Key(in MotionState s)
    {
        long y = (long)MathF.Round(s.Y * HeightSteps) & 0x1FFFFF;
        long v = (long)MathF.Round(s.Velocity * VelocitySteps) & 0x1FFFFF;
        long a = TiltSteps == 0f ? 0 : (long)MathF.Round(MathHelper.ToDegrees(Angle(s)) * TiltSteps) & 0x1FFFFF;
        return (y << 42) | (v << 21) | a;
    }

    public override IReadOnlyList<MotionState> Entries() => entries;
}
