using System.Runtime.InteropServices;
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
    /// <summary>The layers of the last search by frame: the search's own, or shared ones of the opening.</summary>
    private readonly List<Layer> layers = new();
    private readonly List<Layer> own = new();
    /// <summary>
    /// The first frames from the character's own entries with nothing near: the same for every course of that
    /// character, so they are searched once and shared (each layer's children are known but for the last one's).
    /// </summary>
    private readonly List<Layer> opening = new();
    private CharacterModel? openingOf;
    private float openingFloor;
    // The rocket check's states of one frame and the next, and which of a layer's states it has seen in this frame.
    private readonly List<int> alive = new(), nextAlive = new();
    private int[] seen = new int[64];
    private int seenStamp;
    private CharacterModel character = null!;
    private Course course = null!;

    /// <summary>Frames of the last search, each with the states reached in it.</summary>
    public int Frames { get; private set; }

    public int LargestLayer { get; private set; }

    /// <summary>Searches the course from the character's own entries; afterwards the queries below speak of it.</summary>
    public void Run(CharacterModel model, Course c)
    {
        Begin(model, c);
        int quiet = 0;
        while (quiet <= Frames && c.Near(quiet).Count == 0) quiet++;
        if (quiet == 0)
        {
            Search(model.Entries(), int.MaxValue);
            return;
        }
        // The frames before anything comes near are the opening's; the last of them is copied, since its children
        // in this course are the course's own.
        ExtendOpening(model, quiet);
        for (int f = 0; f < quiet - 1; f++) layers[f] = opening[f];
        own[quiet - 1].CopyStates(opening[quiet - 1]);
        Expand(quiet - 1, int.MaxValue);
    }

    /// <summary>
    /// The same from the given states, keeping at most <paramref name="beam"/> states a frame (the first ones found):
    /// a player's quick look ahead rather than a proof.
    /// </summary>
    public void Run(CharacterModel model, Course c, IReadOnlyList<MotionState> entries, int beam)
    {
        Begin(model, c);
        Search(entries, beam);
    }

    private void Begin(CharacterModel model, Course c)
    {
        character = model;
        course = c;
        Frames = c.Frames;
        while (own.Count <= Frames) own.Add(new Layer());
        layers.Clear();
        for (int f = 0; f <= Frames; f++)
        {
            own[f].Clear();
            layers.Add(own[f]);
        }
    }

    private void Search(IReadOnlyList<MotionState> entries, int beam)
    {
        var first = layers[0];
        foreach (var s in entries)
            if (!Hits(s, 0, null)) first.Add(character.Key(s), s, 0, 0);
        Expand(0, beam);
    }

    /// <summary>The search onwards from the layer of frame <paramref name="from"/>, then the pass back from the end.</summary>
    private void Expand(int from, int beam)
    {
        for (int f = from; f < Frames; f++) StepLayer(layers[f], layers[f + 1], f + 1, beam, hazards: true);
        LargestLayer = 0;
        for (int f = 0; f <= Frames; f++) LargestLayer = Math.Max(LargestLayer, layers[f].Count);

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

    /// <summary>Each state of <paramref name="from"/> under each input, into <paramref name="to"/> (the layer of frame <paramref name="frame"/>).</summary>
    private void StepLayer(Layer from, Layer to, int frame, int beam, bool hazards)
    {
        var model = character;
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
                if (!model.FellOut(next) && !(hazards && Hits(next, frame, null)) && (to.Count < beam || to.Index.ContainsKey(model.Key(next))))
                {
                    bool decides = model.Decides(s, held);
                    child = to.Add(model.Key(next), next, decides ? frame : from.DecisionMin[i], decides ? frame : from.DecisionMax[i]);
                }
                from.Child[2 * i + input] = child;
            }
        }
    }

    /// <summary>Makes the opening at least <paramref name="count"/> frames long, searching it afresh for another character or floor.</summary>
    private void ExtendOpening(CharacterModel model, int count)
    {
        if (openingOf != model || openingFloor != model.MinY)
        {
            openingOf = model;
            openingFloor = model.MinY;
            opening.Clear();
        }
        if (opening.Count == 0)
        {
            var first = new Layer();
            foreach (var s in model.Entries()) first.Add(model.Key(s), s, 0, 0);
            opening.Add(first);
        }
        while (opening.Count < count)
        {
            var next = new Layer();
            StepLayer(opening[^1], next, opening.Count, int.MaxValue, hazards: false);
            opening.Add(next);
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
        {
            long key = character.Key(s);
            bool good = false;
            for (int i = 0; i < first.Count && !good; i++) good = first.Good[i] && character.Key(first.States[i]) == key;
            if (!good) stuck.Add(s);
        }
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
    /// Whether the character can live through the course with <paramref name="rocket"/> crossing it, its centre passing
    /// the character's x at frame <paramref name="arrival"/>: along the surviving ways the search found, from the frame
    /// before the rocket comes within reach to the frame after it has gone, some way that the rocket does not touch.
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

        alive.Clear();
        for (int i = 0; i < start.Count; i++)
            if (start.Good[i]) alive.Add(i);
        for (int f = from; f <= to && alive.Count > 0; f++)
        {
            var layer = layers[f - 1];
            var next = layers[f];
            var (piece, x) = rocket.At(f, arrival, character.X);
            if (seen.Length < next.Count) seen = new int[next.States.Length];
            int stamp = ++seenStamp;
            nextAlive.Clear();
            foreach (int i in alive)
            {
                for (int input = 0; input < 2; input++)
                {
                    int c = layer.Child[2 * i + input];
                    if (c < 0 || !next.Good[c] || seen[c] == stamp) continue;
                    seen[c] = stamp;
                    ref var s = ref next.States[c];
                    float angle = character.Angle(s);
                    var at = new Vector2(character.X, s.Y);
                    var (min, max) = character.Bounds(angle);
                    if (!Touches(piece, x, at, angle, min + at, max + at)) nextAlive.Add(c);
                }
            }
            alive.Clear();
            alive.AddRange(nextAlive);
        }
        return alive.Count > 0;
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
            // One look-up: a new key's slot is filled in below.
            ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Index, key, out bool known);
            if (known)
            {
                DecisionMin[slot] = Math.Min(DecisionMin[slot], decisionMin);
                DecisionMax[slot] = Math.Max(DecisionMax[slot], decisionMax);
                return slot;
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
            slot = Count;
            return Count++;
        }

        /// <summary>The states of another layer, without its index: a layer no state is added to any more.</summary>
        public void CopyStates(Layer other)
        {
            Clear();
            if (States.Length < other.Count)
            {
                States = new MotionState[other.States.Length];
                DecisionMin = new int[other.States.Length];
                DecisionMax = new int[other.States.Length];
            }
            Array.Copy(other.States, States, other.Count);
            Array.Copy(other.DecisionMin, DecisionMin, other.Count);
            Array.Copy(other.DecisionMax, DecisionMax, other.Count);
            Count = other.Count;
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
