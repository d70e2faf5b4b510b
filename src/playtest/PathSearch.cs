using Microsoft.Xna.Framework;
using Starrun.Engine.Physics;

namespace Starrun.Playtest;

/// <summary>
/// Every way a character can take through a course, frame by frame: from each state it may be in, each input it may
/// give, kept while it neither touches a hazard nor falls out, states the look-ahead cannot tell apart taken as one.
/// A second pass back from the end marks the states that still lead through (the surviving ones).
/// </summary>
public sealed class PathSearch
{
    private readonly List<Layer> layers = new();
    private CharacterModel character = null!;
    private Course course = null!;

    /// <summary>Frames of the last search, each with the states reached in it.</summary>
    public int Frames { get; private set; }

    public int LargestLayer { get; private set; }

    /// <summary>Searches the course; afterwards the queries below speak of it.</summary>
    public void Run(CharacterModel model, Course c) => Run(model, c, model.Entries(), int.MaxValue);

    /// <summary>
    /// The same from the given states, keeping at most <paramref name="beam"/> states a frame (the first ones found):
    /// a player's quick look ahead rather than a proof.
    /// </summary>
    public void Run(CharacterModel model, Course c, IReadOnlyList<MotionState> entries, int beam)
    {
        character = model;
        course = c;
        Frames = c.Frames;
        while (layers.Count <= Frames) layers.Add(new Layer());
        for (int f = 0; f <= Frames; f++) layers[f].Clear();
        LargestLayer = 0;

        var first = layers[0];
        foreach (var s in entries)
            if (!Hits(s, 0, null)) first.Add(model.Key(s), s, 0, 0);

        for (int f = 0; f < Frames; f++)
        {
            var from = layers[f];
            var to = layers[f + 1];
            from.EnsureChildren();
            for (int i = 0; i < from.Count; i++)
            {
                ref var s = ref from.States[i];
                bool steers = model.Steers(s);
                for (int input = 0; input < 2; input++)
                {
                    if (input == 1 && !steers)
                    {
                        from.Child[2 * i + 1] = from.Child[2 * i];
                        break;
                    }
                    bool held = input == 1;
                    var next = model.Step(s, held, HeadlessGame.FrameTime);
                    int child = -1;
                    if (!model.FellOut(next) && !Hits(next, f + 1, null) && (to.Count < beam || to.Index.ContainsKey(model.Key(next))))
                    {
                        bool decides = model.Decides(s, held);
                        child = to.Add(model.Key(next), next, decides ? f + 1 : from.DecisionMin[i], decides ? f + 1 : from.DecisionMax[i]);
                    }
                    from.Child[2 * i + input] = child;
                }
            }
            LargestLayer = Math.Max(LargestLayer, to.Count);
        }

        var end = layers[Frames];
        end.EnsureGood();
        for (int i = 0; i < end.Count; i++)
        {
            end.Good[i] = true;
            end.Depth[i] = Frames;
        }
        for (int f = Frames - 1; f >= 0; f--)
        {
            var layer = layers[f];
            var next = layers[f + 1];
            layer.EnsureGood();
            for (int i = 0; i < layer.Count; i++)
            {
                int a = layer.Child[2 * i], b = layer.Child[2 * i + 1];
                layer.Good[i] = (a >= 0 && next.Good[a]) || (b >= 0 && next.Good[b]);
                layer.Depth[i] = Math.Max(f, Math.Max(a >= 0 ? next.Depth[a] : f, b >= 0 ? next.Depth[b] : f));
            }
        }
    }

    /// <summary>
    /// The inputs a player would give from the first entry state: the input is kept while keeping it still leads
    /// through; where it no longer would, it changes in the middle of the longest stretch of frames in which a change
    /// still leads through, the safest moment for a hand that is a little early or late. With no way through, the way that
    /// lives longest. As many inputs as frames that way lives.
    /// </summary>
    public List<bool> BestInputs(bool held)
    {
        var inputs = new List<bool>();
        if (layers[0].Count == 0) return inputs;
        int i = 0, f = 0;
        while (f < Frames)
        {
            // Walk the input kept as far as it leads through, noting where a change would lead through too.
            int j = i, g = f, runStart = -1, runEnd = -1, from = -1, to = -2;
            bool dead = false;
            for (; g < Frames; g++)
            {
                var layer = layers[g];
                var next = layers[g + 1];
                int keep = layer.Child[2 * j + (held ? 1 : 0)], turn = layer.Child[2 * j + (held ? 0 : 1)];
                bool turnGood = turn >= 0 && turn != keep && next.Good[turn];
                if (turnGood)
                {
                    if (to != g - 1) from = g;
                    to = g;
                    if (runStart < 0 || to - from >= runEnd - runStart) (runStart, runEnd) = (from, to);
                }
                if (keep < 0 || !next.Good[keep])
                {
                    dead = true;
                    break;
                }
                j = keep;
            }
            if (!dead)
            {
                for (; f < Frames; f++) inputs.Add(held);
                return inputs;
            }
            if (runStart < 0) return LongestFrom(i, f, held, inputs);
            int turnAt = (runStart + runEnd) / 2;
            for (; f < turnAt; f++)
            {
                inputs.Add(held);
                i = layers[f].Child[2 * i + (held ? 1 : 0)];
            }
            held = !held;
            inputs.Add(held);
            i = layers[f].Child[2 * i + (held ? 1 : 0)];
            f++;
        }
        return inputs;
    }

    /// <summary>From a state with no way through: the inputs of the way that lives longest.</summary>
    private List<bool> LongestFrom(int i, int f, bool held, List<bool> inputs)
    {
        for (; f < Frames; f++)
        {
            var layer = layers[f];
            var next = layers[f + 1];
            int keep = layer.Child[2 * i + (held ? 1 : 0)], turn = layer.Child[2 * i + (held ? 0 : 1)];
            int keepDepth = keep >= 0 ? next.Depth[keep] : -1, turnDepth = turn >= 0 ? next.Depth[turn] : -1;
            if (keepDepth < 0 && turnDepth < 0) break;
            if (turnDepth > keepDepth)
            {
                held = !held;
                keep = turn;
            }
            inputs.Add(held);
            i = keep;
        }
        return inputs;
    }

    /// <summary>Entry states (by index into the model's entries) from which no way leads through.</summary>
    public List<MotionState> StuckEntries()
    {
        var stuck = new List<MotionState>();
        var first = layers[0];
        foreach (var s in character.Entries())
            if (!first.Index.TryGetValue(character.Key(s), out int i) || !first.Good[i]) stuck.Add(s);
        return stuck;
    }

    public bool AnyWayThrough()
    {
        var first = layers[0];
        for (int i = 0; i < first.Count; i++) if (first.Good[i]) return true;
        return false;
    }

    /// <summary>
    /// The tightest the course gets while a hazard is beside the character: the least spread of heights among the
    /// surviving states of one frame (units), and the fewest frames over which their last moves may have started.
    /// </summary>
    public (float Gap, int Window, int Frame) Tightest()
    {
        float gap = float.PositiveInfinity;
        int window = int.MaxValue, at = -1;
        for (int f = 0; f <= Frames; f++)
        {
            if (course.Near(f).Count == 0) continue;
            var layer = layers[f];
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            int first = int.MaxValue, last = int.MinValue;
            for (int i = 0; i < layer.Count; i++)
            {
                if (!layer.Good[i]) continue;
                float y = layer.States[i].Y;
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
                first = Math.Min(first, layer.DecisionMin[i]);
                last = Math.Max(last, layer.DecisionMax[i]);
            }
            if (lo > hi) continue;
            if (hi - lo < gap)
            {
                gap = hi - lo;
                at = f;
            }
            window = Math.Min(window, last - first + 1);
        }
        return (gap, window, at);
    }

    /// <summary>Whether some surviving state touches the marker's pickup at some frame.</summary>
    public bool Reaches(CoursePiece marker)
    {
        for (int f = 0; f <= Frames; f++)
        {
            var layer = layers[f];
            var at = new Vector2(marker.XAt(f), marker.Start.Y);
            if (at.X + marker.Max.X < character.X - course.Reach || at.X + marker.Min.X > character.X + course.Reach) continue;
            for (int i = 0; i < layer.Count; i++)
            {
                if (!layer.Good[i]) continue;
                ref var s = ref layer.States[i];
                if (character.Body.Overlaps(new Vector2(character.X, s.Y), character.Angle(s), marker.Shape, at, marker.Angle)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the character can live through the course with <paramref name="rocket"/> crossing it, its centre passing the character's x at frame <paramref name="arrival"/>: from the surviving states of the frame
    /// before the rocket comes within reach, a way round it that comes back to a surviving state once it has gone.
    /// </summary>
    public bool SurvivesRocket(RocketPass rocket, int arrival)
    {
        var (from, to) = rocket.Frames(arrival, character.X, course.Reach);
        from = Math.Max(1, from);
        to = Math.Min(Frames, to);
        if (from > to) return true;

        var start = layers[from - 1];
        // A surviving state further from the rocket's height than the character can move while it passes is safe.
        float clear = rocket.HalfHeight + course.Reach + character.MaxStep * (to - from + 2);
        for (int i = 0; i < start.Count; i++)
            if (start.Good[i] && MathF.Abs(start.States[i].Y - rocket.Y) > clear) return true;

        var current = new Dictionary<long, MotionState>();
        var next = new Dictionary<long, MotionState>();
        for (int i = 0; i < start.Count; i++)
            if (start.Good[i]) current[character.Key(start.States[i])] = start.States[i];
        for (int f = from; f <= to && current.Count > 0; f++)
        {
            next.Clear();
            foreach (var s in current.Values)
            {
                for (int input = 0; input < (character.Steers(s) ? 2 : 1); input++)
                {
                    var n = character.Step(s, input == 1, HeadlessGame.FrameTime);
                    if (character.FellOut(n) || Hits(n, f, rocket.At(f, arrival, character.X))) continue;
                    next.TryAdd(character.Key(n), n);
                }
            }
            (current, next) = (next, current);
        }
        var landing = layers[to];
        foreach (var key in current.Keys)
            if (landing.Index.TryGetValue(key, out int j) && landing.Good[j]) return true;
        return false;
    }

    private bool Hits(in MotionState s, int frame, (CoursePiece Piece, float X)? extra)
    {
        var near = course.Near(frame);
        if (near.Count == 0 && extra is null) return false;
        float angle = character.Angle(s);
        var at = new Vector2(character.X, s.Y);
        var (min, max) = character.Bounds(angle);
        min += at;
        max += at;
        for (int k = 0; k < near.Count; k++)
        {
            var p = course.Hazards[near[k]];
            if (Touches(p, p.XAt(frame), at, angle, min, max)) return true;
        }
        return extra is { } e && Touches(e.Piece, e.X, at, angle, min, max);
    }

    private bool Touches(CoursePiece p, float x, Vector2 at, float angle, Vector2 min, Vector2 max)
    {
        float y = p.Start.Y;
        if (x + p.Max.X < min.X || x + p.Min.X > max.X || y + p.Max.Y < min.Y || y + p.Min.Y > max.Y) return false;
        return character.Body.Overlaps(at, angle, p.Shape, new Vector2(x, y), p.Angle);
    }

    /// <summary>The states reached in one frame, their children under each input, and whether they survive.</summary>
    private sealed class Layer
    {
        public MotionState[] States = new MotionState[64];
        public int[] DecisionMin = new int[64];
        public int[] DecisionMax = new int[64];
        public int[] Child = new int[128];
        public bool[] Good = new bool[64];
        /// <summary>The last frame a way from the state lives to.</summary>
        public int[] Depth = new int[64];
        public readonly Dictionary<long, int> Index = new();
        public int Count;

        public void Clear()
        {
            Count = 0;
            Index.Clear();
        }

        public int Add(long key, in MotionState s, int decisionMin, int decisionMax)
        {
            if (Index.TryGetValue(key, out int i))
            {
                DecisionMin[i] = Math.Min(DecisionMin[i], decisionMin);
                DecisionMax[i] = Math.Max(DecisionMax[i], decisionMax);
                return i;
            }
            if (Count == States.Length)
            {
                Array.Resize(ref States, Count * 2);
                Array.Resize(ref DecisionMin, Count * 2);
                Array.Resize(ref DecisionMax, Count * 2);
            }
            States[Count] = s;
            DecisionMin[Count] = decisionMin;
            DecisionMax[Count] = decisionMax;
            Index[key] = Count;
            return Count++;
        }

        public void EnsureChildren()
        {
            if (Child.Length < 2 * Count) Child = new int[2 * States.Length];
        }

        public void EnsureGood()
        {
            if (Good.Length < Count) Good = new bool[States.Length];
            if (Depth.Length < Count) Depth = new int[States.Length];
        }
    }
}

/// <summary>A rocket crossing a course at one height: twice the level's speed, from the right.</summary>
public sealed class RocketPass
{
    private readonly CoursePiece piece;
    private readonly float unitsPerFrame;

    public RocketPass(ShapeProbe shape, float angle, float y, float levelUnitsPerFrame)
    {
        piece = new CoursePiece(shape, new Vector2(0f, y), angle, 0f, 0, 0);
        Y = y;
        unitsPerFrame = 2f * levelUnitsPerFrame;
        HalfHeight = (piece.Max.Y - piece.Min.Y) / 2f;
        HalfLength = (piece.Max.X - piece.Min.X) / 2f;
    }

    public float Y { get; }
    public float HalfHeight { get; }
    public float HalfLength { get; }

    /// <summary>The frames in which the rocket is within reach of the character's x.</summary>
    public (int From, int To) Frames(int arrival, float characterX, float reach)
    {
        int span = (int)MathF.Ceiling((reach + HalfLength) / unitsPerFrame) + 1;
        return (arrival - span, arrival + span);
    }

    public (CoursePiece Piece, float X) At(int frame, int arrival, float characterX) => (piece, characterX + unitsPerFrame * (arrival - frame));
}
