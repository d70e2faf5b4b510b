using System.Globalization;
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Level;
using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>How well the bot plays: how late it sees, and how far off its presses land.</summary>
public sealed record Skill(string Name, int ReactionFrames, int TimingError)
{
    /// <summary>A quarter of a second to react, and presses up to a tenth of a second early or late.</summary>
    public static readonly Skill NewPlayer = new("new player", 15, 6);

    /// <summary>A tenth of a second to react, and presses within a twentieth of a second.</summary>
    public static readonly Skill PractisedPlayer = new("practised player", 6, 3);
}

/// <summary>One run the bot played: how long it lasted, in seconds of game time, and what ended it.</summary>
public readonly record struct BotRun(float Seconds, string Cause);

/// <summary>
/// Plays runs of the game's own scene through the player's input alone (Space held or not), choosing it by looking
/// ahead with the checker's search over what is on screen: it takes the hazards in view as they are, searches every way
/// through the next moment from where its character will be once it has reacted, and queues the inputs of the way it
/// likes best (the one that lasts longest, turning as seldom as it can, each turn in the middle of its window). It keeps
/// to that plan until something new comes into view or the plan stops leading clear, and each change of input its hand
/// gives lands early or late by a random timing error.
/// </summary>
public sealed class PlaytestBot
{
    public const int MaxRunFrames = 10 * 60 * 60;
    /// <summary>A flyer looks a second and a half ahead; a runner as far as two jumps take it, so that it sees where it lands.</summary>
    private readonly int horizon;
    /// <summary>
    /// A rocket is seen from its warning on, and the look-ahead then reaches past its arrival (up to five seconds), so
    /// that the bot can fit its moves round it as a player does who has seen the alert.
    /// </summary>
    private const int MaxLook = 300;
    private const int PlanEvery = 6;

    private readonly CharacterModel model;
    private readonly int character;
    private readonly Skill skill;
    private readonly PathSearch search = new();
    private readonly Dictionary<Collider2D, ShapeProbe> shapes = new();
    /// <summary>The inputs of the plan as the bot means them, before its hand's timing error.</summary>
    private bool[] intended = [];
    /// <summary>The frame the plan being followed reaches to.</summary>
    private int planEnd;
    private readonly List<CoursePiece> hazards = new();
    /// <summary>The hazards in view, and those the plan being followed was made for.</summary>
    private readonly List<LevelObj> owners = new();
    private readonly HashSet<LevelObj> inView = new(), seen = new();

    public PlaytestBot(CharacterModel model, int character, Skill skill)
    {
        this.model = model;
        this.character = character;
        this.skill = skill;
        horizon = model is RunnerModel runner ? 2 * runner.JumpFrames + 10 : 90;
    }

    public BotRun Play(int seed)
    {
        var game = new HeadlessGame(character, seed);
        game.StartRun();
        var player = game.Player;
        var dice = new Random(seed);
        var queue = new bool[MaxRunFrames + MaxLook + skill.ReactionFrames + skill.TimingError + 2];
        intended = new bool[queue.Length];
        planEnd = 0;
        seen.Clear();
        var state = Observe(player, default);
        for (int t = 0; t < MaxRunFrames; t++)
        {
            if (t % PlanEvery == 0) Plan(game, state, queue, t, dice);
            bool input = queue[t];
            // A runner lets go in the air, as its look-ahead does: held into the landing it would take off from the ground's inside.
            if (!model.Steers(state) && model is RunnerModel) input = false;
            game.Runtime.Input.SetKey(Key.Space, input);
            game.Step();
            state = model is RunnerModel ? model.Step(state, input, HeadlessGame.FrameTime) : Observe(player, state);
            state.Held = input;
            if (player.GoingDown) return new BotRun((t + 1) / 60f, CauseOfDeath(game));
            if (player.IsLoosing || !player.IsRunning) return new BotRun((t + 1) / 60f, "fell out");
        }
        return new BotRun(MaxRunFrames / 60f, "lasted 10 minutes");
    }

    private static MotionState Observe(PlayerMovement player, MotionState was)
    {
        var t = player.Transform;
        return new MotionState { Y = t.Position.Y, Velocity = player.Velocity, Rotation = t.Rotation, Held = was.Held };
    }

    /// <summary>
    /// Looks at the hazards in view now and queues the inputs for the frames after its reaction time. A player keeps to
    /// the plan made while it still leads clear, nothing new has come into view and it still reaches well ahead: looking
    /// again every few frames would push each move to the last moment it still works, where any error is fatal.
    /// </summary>
    private void Plan(HeadlessGame game, MotionState now, bool[] queue, int t, Random dice)
    {
        int delay = skill.ReactionFrames;
        // Where the character will be when the plan starts: the inputs already queued carry it there.
        var start = now;
        for (int k = 0; k < delay; k++) start = model.Step(start, queue[t + k] && model.Steers(start), HeadlessGame.FrameTime);

        float unitsPerFrame = game.Level.LastSpeed * HeadlessGame.FrameTime;
        int look = horizon;
        hazards.Clear();
        owners.Clear();
        var items = game.Runtime.ActiveScene!.All<LevelObj>();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.GameObject.ActiveInHierarchy || !(item.Obstacle || item.ObstacleBackground) || item.Background) continue;
            var shape = item.GameObject.GetComponent<Collider2D>();
            if (shape is null || !shape.Enabled) continue;
            if (!shapes.TryGetValue(shape, out var probe)) shapes[shape] = probe = new ShapeProbe(shape);
            float speed = item.Rocket ? 2f * unitsPerFrame : unitsPerFrame;
            var p = item.Transform.Position;
            hazards.Add(new CoursePiece(probe, new Vector2(p.X - speed * delay, p.Y), GameMath.AngleZ(item.Transform.Rotation), speed, 0, 0));
            owners.Add(item);
            if (item.Rocket) look = Math.Max(look, Math.Min(MaxLook, (int)((p.X - model.X) / speed) - delay + horizon / 2));
        }
        int at = t + delay;
        var course = Course.Of(hazards, look, model);

        inView.Clear();
        for (int f = 0; f <= look; f++)
            foreach (int h in course.Near(f)) inView.Add(owners[h]);
        int left = planEnd - at;
        if (left >= horizon / 2 && inView.IsSubsetOf(seen) && Follows(course, start, at, Math.Min(left, look))) return;
        seen.Clear();
        seen.UnionWith(inView);

        // Every way through what is in view: a player who sees a gap can aim for it.
        search.Run(model, course, [start], int.MaxValue);
        Queue(search.BestInputs(start.Held), start, at, at + look, t, queue, dice);
    }

    /// <summary>
    /// Means <paramref name="plan"/> from frame <paramref name="from"/> to <paramref name="end"/> and queues it as the
    /// hand gives it: each change of input a little early or late by its own error (a runner's tap as one change), a late
    /// one keeping the input before it meanwhile, an early one taking over the frames it comes before.
    /// </summary>
    private void Queue(List<bool> plan, MotionState s, int from, int end, int t, bool[] queue, Random dice)
    {
        planEnd = end;
        // Only what the character answers to is meant: a runner in the air is given nothing, so that a jump is one tap.
        int shift = 0, next = from;
        bool previous = s.Held;
        for (int k = 0; from + k < planEnd; k++)
        {
            bool held = k < plan.Count && plan[k] && model.Steers(s);
            intended[from + k] = held;
            s = model.Step(s, held, HeadlessGame.FrameTime);
            if (held != previous && (held || model is not RunnerModel)) shift = dice.Next(-skill.TimingError, skill.TimingError + 1);
            int f = Math.Max(t, from + k + shift);
            while (next < f) queue[next++] = previous;
            for (int g = f; g < next; g++) queue[g] = held;
            if (next == f) queue[next++] = held;
            previous = held;
        }
    }

    /// <summary>Whether the intended inputs of the <paramref name="frames"/> frames from <paramref name="at"/> keep the character clear of the course.</summary>
    private bool Follows(Course course, MotionState s, int at, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            s = model.Step(s, intended[at + f] && model.Steers(s), HeadlessGame.FrameTime);
            if (model.FellOut(s) || Touches(course, s, f + 1)) return false;
        }
        return true;
    }

    private bool Touches(Course course, in MotionState s, int frame)
    {
        var near = course.Near(frame);
        var at = new Vector2(model.X, s.Y);
        float angle = model.Angle(s);
        for (int k = 0; k < near.Count; k++)
        {
            var p = course.Hazards[near[k]];
            if (model.Body.Overlaps(at, angle, p.Shape, new Vector2(p.XAt(frame), p.Start.Y), p.Angle)) return true;
        }
        return false;
    }

    /// <summary>The wave of the hazard that touches the character, or the rocket.</summary>
    private static string CauseOfDeath(HeadlessGame game)
    {
        var player = game.Player;
        var body = new ShapeProbe(player.GameObject.GetComponent<Collider2D>()!);
        var at = player.Transform.Position;
        var items = game.Runtime.ActiveScene!.All<LevelObj>();
        string best = "an obstacle";
        float nearest = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.GameObject.ActiveInHierarchy || !(item.Obstacle || item.ObstacleBackground) || item.Background) continue;
            var shape = item.GameObject.GetComponent<Collider2D>();
            if (shape is null) continue;
            var p = item.Transform.Position;
            bool touches = body.Overlaps(new Vector2(at.X, at.Y), GameMath.AngleZ(player.Transform.Rotation), new ShapeProbe(shape), new Vector2(p.X, p.Y), GameMath.AngleZ(item.Transform.Rotation));
            float d = touches ? 0f : Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(p.X, p.Y));
            if (d >= nearest) continue;
            nearest = d;
            best = item.Rocket ? "rocket" : WaveOf(item.GameObject);
        }
        return best;
    }

    private static string WaveOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent is not null) t = t.Parent;
        var settings = t.GameObject.GetComponent<WaveSettings>();
        return settings is null ? t.GameObject.Name : t.GameObject.Name.Replace("Wave ", "", StringComparison.Ordinal);
    }
}

/// <summary>Seeded runs of each character and skill, and the table of how long they lasted and what ended them.</summary>
public static class PlaytestTable
{
    public static int Run(int runs, int seed, TextWriter output)
    {
        var checker = new ContentChecker();
        output.WriteLine($"{runs} runs each, seeds {seed} to {seed + runs - 1}; seconds of game time");
        output.WriteLine($"{"character",-8} {"skill",-17} {"p10",6} {"median",7} {"p90",6}  deaths");
        for (int c = 0; c < checker.Characters.Count; c++)
        {
            foreach (var skill in new[] { Skill.NewPlayer, Skill.PractisedPlayer })
            {
                var bot = new PlaytestBot(checker.Characters[c], c, skill);
                var results = Enumerable.Range(seed, runs).Select(bot.Play).ToList();
                var seconds = results.Select(r => r.Seconds).Order().ToList();
                var causes = results.GroupBy(r => r.Cause).OrderByDescending(g => g.Count())
                    .Select(g => $"{g.Key} {100 * g.Count() / runs}%");
                output.WriteLine($"{checker.Characters[c].Name,-8} {skill.Name,-17} {Number(Percentile(seconds, 0.1f)),6} {Number(Percentile(seconds, 0.5f)),7} {Number(Percentile(seconds, 0.9f)),6}  {string.Join(", ", causes)}");
            }
        }
        return 0;
    }

    public static float Percentile(List<float> sorted, float p)
    {
        if (sorted.Count == 0) return 0f;
        float at = p * (sorted.Count - 1);
        int lo = (int)MathF.Floor(at), hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    private static string Number(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
}
