using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>
/// A character of the run-and-jump scheme. Its jump is the physics of the game's own scene, measured once by playing
/// it: from rest on the ground the input takes off along one arc, the same every time; the body then lands a little
/// into the ground and settles onto it over a few frames. The look-ahead jumps only from rest and lets go once in the
/// air, as a player tapping to jump does (a take-off on the frame of landing, input held on or pressed just before,
/// starts from the standing height along the same arc, but the look-ahead leaves it out).
/// </summary>
/// <remarks>
/// <see cref="MotionState.Phase"/> 0 is at rest on the ground; phase k ≥ 1 is the k-th frame of the jump, phase 1 being
/// the take-off frame itself (the jump's force acts in the next frame's physics), through the landing and the settling.
/// </remarks>
public sealed class RunnerModel : CharacterModel
{
    private const int SettleFrames = 30;
    private const int MaxJumpFrames = 600;
    /// <summary>
    /// After a landing the body counts as at rest once it is this close to where it comes to lie: a take-off from there
    /// follows the arc from rest to within this much.
    /// </summary>
    private const float Settled = 0.02f;

    /// <summary>The heights of a jump from its take-off frame to the last frame before the body is at rest again.</summary>
    private readonly float[] jump;
    private readonly float rest;
    private readonly List<MotionState> entries = new();

    private RunnerModel(string name, PlayerMovement player, float rest, float[] jump, int airFrames) : base(name, player)
    {
        this.rest = rest;
        this.jump = jump;
        AirFrames = airFrames;
        entries.Add(new MotionState { Y = rest });
        for (int p = 1; p <= jump.Length; p++) entries.Add(new MotionState { Y = jump[p - 1], Phase = p });
        float last = rest;
        foreach (float y in jump)
        {
            MaxStep = MathF.Max(MaxStep, MathF.Abs(y - last));
            last = y;
        }
    }

    /// <summary>Frames from the take-off frame to the frame of landing.</summary>
    public int AirFrames { get; }

    /// <summary>Frames from the take-off frame until the runner may take off again.</summary>
    public int JumpFrames => jump.Length;

    public float GroundY => rest;

    public override float MaxStep { get; }

    /// <summary>Plays the runner of roster row <paramref name="character"/> in the game's scene and measures its jump.</summary>
    public static RunnerModel Measure(int character, string name)
    {
        var game = new HeadlessGame(character, seed: 1);
        game.StartRun();
        var player = game.Player;
        if (player.GameControl != GameControls.RunAndJump) throw new InvalidOperationException($"{name} does not run and jump");

        float Frame(bool held)
        {
            game.Runtime.Input.SetKey(Starrun.Engine.Input.Key.Space, held);
            // Hits are absorbed: the measure needs only the jump, whatever the level throws at it meanwhile.
            game.Level.FullProtectionON = true;
            game.Step();
            if (player.GoingDown || !player.IsRunning) throw new InvalidOperationException($"{name} stopped running while its jump was measured");
            return player.Transform.Position.Y;
        }

        for (int n = 0; n < SettleFrames; n++) Frame(false);
        if (!player.Grounded) throw new InvalidOperationException($"{name} is not on the ground after the start");

        // A tap from rest: the take-off frame, the arc to the landing, then the frames until the body is as good as at rest.
        (float[] Heights, int Landing, float Final) Jump()
        {
            var ys = new List<float> { Frame(true) };
            do
            {
                ys.Add(Frame(false));
                if (ys.Count > MaxJumpFrames) throw new InvalidOperationException($"{name} did not land");
            }
            while (!player.Grounded);
            int landing = ys.Count - 1;
            for (int n = 0; n < SettleFrames; n++) ys.Add(Frame(false));
            float rest = ys[^1];
            int settled = ys.FindIndex(landing, y => MathF.Abs(y - rest) <= Settled);
            return (ys.Take(settled).ToArray(), landing, rest);
        }

        var (jump, landing, rest) = Jump();
        var again = Jump().Heights;
        if (again.Length != jump.Length || jump.Where((y, i) => MathF.Abs(y - again[i]) > 2 * Settled).Any())
            throw new InvalidOperationException($"{name} does not jump the same way twice from rest");
        return new RunnerModel(name, player, rest, jump, landing);
    }

    /// <summary>Only at rest does the look-ahead choose; in the air and while settling it lets go.</summary>
    public override bool Steers(in MotionState s) => s.Phase == 0;

    public override MotionState Step(in MotionState s, bool held, float dt)
    {
        var next = s;
        next.Held = held;
        next.Phase = s.Phase == 0 ? (held ? 1 : 0) : s.Phase == jump.Length ? 0 : s.Phase + 1;
        next.Y = next.Phase == 0 ? rest : jump[next.Phase - 1];
        return next;
    }

    public override bool Decides(in MotionState s, bool held) => held && s.Phase == 0;

    public override float Angle(in MotionState s) => 0f;

    public override long Key(in MotionState s) => s.Phase;

    public override IReadOnlyList<MotionState> Entries() => entries;
}
