using Microsoft.Xna.Framework;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Level;

namespace Starrun.Playtest;

/// <summary>A thing a character meets in a course: its shape where it stands at frame 0, and how fast it comes.</summary>
public sealed class CoursePiece
{
    public CoursePiece(ShapeProbe shape, Vector2 start, float angle, float unitsPerFrame, int line, int column)
    {
        Shape = shape;
        Start = start;
        Angle = angle;
        UnitsPerFrame = unitsPerFrame;
        Line = line;
        Column = column;
        (Min, Max) = shape.Bounds(Vector2.Zero, angle);
    }

    public ShapeProbe Shape { get; }
    public Vector2 Start { get; private set; }
    public float Angle { get; }
    public float UnitsPerFrame { get; }
    /// <summary>Where the piece is written in its wave file, for messages.</summary>
    public int Line { get; }
    public int Column { get; }
    /// <summary>The box around the shape, from its centre.</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public float XAt(int frame) => Start.X - UnitsPerFrame * frame;

    /// <summary>Moves the frame-0 place nearer by <paramref name="units"/>, as if the course began later.</summary>
    public void Advance(float units) => Start -= new Vector2(units, 0f);
}

/// <summary>
/// One wave as a character meets it at one scroll speed: its hazards and power-up markers, built by the same template
/// builder as the scene's waves and placed where the level places them, coming one frame's scroll at a time.
/// </summary>
public sealed class Course
{
    /// <summary>Frames are counted until the last piece is this far behind the character.</summary>
    private const float PassedBehind = 2f;
    /// <summary>
    /// The course starts at most this long before its first piece comes beside the character: time enough to cross the
    /// whole height of the view, and never more than the level leaves between two waves.
    /// </summary>
    private const float LeadSeconds = 1.5f;

    private readonly List<int>[] near;

    public Course(WaveGrid grid, float waveX, float speed, CharacterModel character, ShapeProbe pickup)
    {
        Grid = grid;
        Speed = speed;
        UnitsPerFrame = speed * HeadlessGame.FrameTime;
        var root = WaveTemplates.Build(grid, waveX);
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            var piece = grid.Pieces[i];
            int line = grid.LineOf(piece.Y), column = (int)MathF.Round(piece.X) + 1;
            var at = go.Transform.Position;
            if (go.GetComponent<PowerUPSpawn>() is not null)
            {
                Markers.Add(new CoursePiece(pickup, new Vector2(at.X, at.Y), 0f, UnitsPerFrame, line, column));
                continue;
            }
            var item = go.GetComponent<LevelObj>();
            var shape = go.GetComponent<Collider2D>();
            if (item is null || shape is null || !(item.Obstacle || item.ObstacleBackground)) continue;
            Hazards.Add(new CoursePiece(new ShapeProbe(shape), new Vector2(at.X, at.Y), GameMath.AngleZ(go.Transform.Rotation), UnitsPerFrame, line, column));
        }
        ColumnZeroX = root.Transform.Position.X;

        Reach = ReachOf(character);
        float first = Hazards.Concat(Markers).Select(p => p.Start.X + p.Min.X).DefaultIfEmpty(waveX).Min();
        float lead = MathF.Max(0f, first - (character.X + Reach) - speed * LeadSeconds);
        if (lead > 0f)
        {
            foreach (var p in Hazards.Concat(Markers)) p.Advance(lead);
            ColumnZeroX -= lead;
        }
        float last = Hazards.Concat(Markers).Select(p => p.Start.X + p.Max.X).DefaultIfEmpty(waveX).Max();
        Frames = (int)MathF.Ceiling((last - (character.X - Reach - PassedBehind)) / UnitsPerFrame) + 1;

        near = NearLists(character);
    }

    /// <summary>Half the widest the character's hit box gets, with room to turn as far as a tilt takes it.</summary>
    private static float ReachOf(CharacterModel character)
    {
        var (min, max) = character.Body.Bounds(new Vector2(character.X, 0f), 0f);
        return MathF.Max(max.X - min.X, max.Y - min.Y) * 0.75f;
    }

    private List<int>[] NearLists(CharacterModel character)
    {
        var lists = new List<int>[Frames + 1];
        for (int f = 0; f <= Frames; f++)
        {
            lists[f] = new List<int>();
            for (int h = 0; h < Hazards.Count; h++)
            {
                float x = Hazards[h].XAt(f);
                if (x + Hazards[h].Max.X >= character.X - Reach && x + Hazards[h].Min.X <= character.X + Reach) lists[f].Add(h);
            }
        }
        return lists;
    }

    /// <summary>What is in view now, each piece coming at its own speed, for <paramref name="frames"/> frames.</summary>
    private Course(IEnumerable<CoursePiece> hazards, int frames, CharacterModel character)
    {
        Hazards.AddRange(hazards);
        Frames = frames;
        Reach = ReachOf(character);
        near = NearLists(character);
    }

    public static Course Of(IEnumerable<CoursePiece> hazards, int frames, CharacterModel character) => new(hazards, frames, character);

    public WaveGrid? Grid { get; }
    public float Speed { get; }
    public float UnitsPerFrame { get; }
    public List<CoursePiece> Hazards { get; } = new();
    public List<CoursePiece> Markers { get; } = new();
    /// <summary>World x of the grid's first column at frame 0.</summary>
    public float ColumnZeroX { get; }
    /// <summary>Half the widest the character's hit box gets, turned any way.</summary>
    public float Reach { get; }
    public int Frames { get; }

    /// <summary>The hazards beside the character at a frame.</summary>
    public IReadOnlyList<int> Near(int frame) => near[frame];

    /// <summary>The frame at which grid column <paramref name="column"/> (from 0) passes the character's x.</summary>
    public int FrameAtColumn(int column, float characterX) => (int)MathF.Round((ColumnZeroX + column - characterX) / UnitsPerFrame);
}
