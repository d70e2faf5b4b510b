using Microsoft.Xna.Framework;
using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>
/// A character of the run-and-jump scheme. Its jump is the physics of the game's own scene, measured once by playing
/// it: held on the ground, the input takes off along one arc (the same every time: a jump always starts from rest),
/// and a take-off tried on the frame of landing is spent against the landing and only starts the cool-down.
/// </summary>
/// <remarks>
/// <see cref="MotionState.Phase"/> 0 is on the ground, with <see cref="MotionState.CoolDown"/> frames to wait before a
/// take-off; phase k ≥ 1 is the k-th frame of the arc, phase 1 being the take-off frame itself (the jump's force acts
/// in the next frame's physics).
/// </remarks>
public sealed class RunnerModel : CharacterModel
{
    private const int SettleFrames = 30;
    private const int MaxJumpFrames = 600;

    private readonly float[] arc;
    private readonly int spentCoolDown;
    private readonly List<MotionState> entries = new();

    private RunnerModel(string name, PlayerMovement player, float[] arc, int spentCoolDown) : base(name, player)
    {
        this.arc = arc;
        this.spentCoolDown = spentCoolDown;
        entries.Add(new MotionState { Y = arc[0] });
        for (int p = 1; p < arc.Length; p++) entries.Add(new MotionState { Y = arc[p - 1], Phase = p });
        for (int p = 1; p < arc.Length; p++) MaxStep = MathF.Max(MaxStep, MathF.Abs(arc[p] - arc[p - 1]));
    }

    /// <summary>Frames from the take-off frame to the frame of landing.</summary>
    public int AirFrames => arc.Length - 1;

    public float GroundY => arc[0];

    public override float MaxStep { get; }

    /// <summary>Plays the runner of roster row <paramref name="character"/> in the game's scene and measures its jump.</summary>
    public static RunnerModel Measure(int character, string name)
    {
        var game = new HeadlessGame(character, seed: 1);
        game.StartRun();
        var player = game.Player;
        if (player.GameControl != GameControls.RunAndJump) throw new InvalidOperationException($"{name} does not run and jump");

        void Frame(bool held)
        {
            game.Runtime.Input.SetKey(Starrun.Engine.Input.Key.Space, held);
            // Hits are absorbed: the measure needs only the jump, whatever the level throws at it meanwhile.
            game.Level.FullProtectionON = true;
            game.Step();
            if (player.GoingDown || !player.IsRunning) throw new InvalidOperationException($"{name} stopped running while its jump was measured");
        }

        for (int n = 0; n < SettleFrames; n++) Frame(false);
        if (!player.Grounded) throw new InvalidOperationException($"{name} is not on the ground after the start");
        var ys = new List<float>();
        Frame(true);
        ys.Add(player.Transform.Position.Y);
        do
        {
            Frame(true);
            ys.Add(player.Transform.Position.Y);
            if (ys.Count > MaxJumpFrames) throw new InvalidOperationException($"{name} did not land");
        }
        while (!player.Grounded);

        // Held on: the take-off tried at the landing is spent; count the frames to the one that takes off.
        int wait = 0;
        float ground = ys[^1];
        do
        {
            Frame(true);
            wait++;
            if (wait > MaxJumpFrames) throw new InvalidOperationException($"{name} did not take off again");
        }
        while (player.Transform.Position.Y <= ground + 0.001f);
        // The frame that rose followed the take-off frame; the ground frames before the take-off wait out the cool-down.
        return new RunnerModel(name, player, ys.ToArray(), wait - 2);
    }

    public override bool Steers(in MotionState s) => s.Phase == 0 || s.Phase == arc.Length - 1;

    public override MotionState Step(in MotionState s, bool held, float dt)
    {
        var next = s;
        next.Held = held;
        if (s.Phase == 0)
        {
            if (held && s.CoolDown == 0)
            {
                next.Phase = 1;
            }
            else
            {
                next.CoolDown = Math.Max(0, s.CoolDown - 1);
            }
        }
        else
        {
            next.Phase = s.Phase + 1;
        }
        if (next.Phase == arc.Length)
        {
            // The landing frame: on the ground, and a take-off tried now is spent against the landing.
            next.Phase = 0;
            next.CoolDown = held ? spentCoolDown : 0;
        }
        next.Y = arc[next.Phase == 0 ? arc.Length - 1 : next.Phase - 1];
        return next;
    }

    public override bool Decides(in MotionState s, bool held) => held && s.Phase == 0 && s.CoolDown == 0;

    public override float Angle(in MotionState s) => 0f;

    public override long Key(in MotionState s) => ((long)s.Phase << 16) | (uint)s.CoolDown;

    public override IReadOnlyList<MotionState> Entries() => entries;
}
