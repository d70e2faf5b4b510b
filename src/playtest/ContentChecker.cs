using System.Globalization;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Run;

namespace Starrun.Playtest;

/// <summary>A problem the checker found in a content file.</summary>
public readonly record struct ContentFault(string File, int Line, string Fault)
{
    public override string ToString() => $"{File}:{Line}: {Fault}";
}

/// <summary>How tight one wave is for one character at one speed, and what is wrong with it.</summary>
public sealed record WaveVerdict(string Character, WaveGrid Wave, float Speed, float Gap, int Window, int LargestLayer, List<ContentFault> Faults);

/// <summary>
/// Proves that every wave of every character's set can be passed at the lowest and the highest speed it comes at:
/// from whatever state the wave before left the character in, with a rocket at any height the level launches at it
/// arriving beside any column, and with every power-up marker within reach. It plays the game's own scene to learn
/// each character (its hit box, its limits, and for a runner the jump), builds each wave with the scene's own
/// builder, and searches the ways through it with the characters' own motion rules.
/// </summary>
public sealed class ContentChecker
{
    private readonly AuthoredContent content;
    private readonly ShapeProbe rocket;
    private readonly float rocketAngle;
    private readonly ShapeProbe pickup;
    private readonly float waveX;
    private readonly PathSearch search = new();

    /// <summary>Reads the content files and plays the game's scene to learn its characters.</summary>
    public ContentChecker()
    {
        content = AuthoredContent.Load();
        var game = new HeadlessGame(0, seed: 1);
        var level = game.Level;
        var rocketShape = level.Rocket?.GetComponent<Collider2D>() ?? throw new InvalidOperationException("the level has no rocket");
        rocket = new ShapeProbe(rocketShape);
        rocketAngle = GameMath.AngleZ(level.Rocket.Transform.Rotation);
        var item = level.DailyItem?.GetComponent<Collider2D>() ?? throw new InvalidOperationException("the level has no daily item");
        pickup = new ShapeProbe(item);
        waveX = LevelBuilder.RunX(game.Runtime.ActiveScene!) + content.Tuning.WaveSpace;
        for (int i = 0; i < content.Roster.Count; i++)
        {
            var entry = content.Roster[i];
            var player = level.Players[i].GetComponent<PlayerMovement>()!;
            Characters.Add(player.GameControl == GameControls.RunAndJump ? RunnerModel.Measure(i, entry.Name) : new FlyerModel(entry.Name, player));
        }
    }

    /// <summary>The roster's characters, in its order.</summary>
    public List<CharacterModel> Characters { get; } = new();

    /// <summary>The lowest and the highest speed the level scrolls at, the lowest raised to the wave's own.</summary>
    public IEnumerable<float> Speeds(WaveGrid wave)
    {
        var tuning = content.Tuning;
        float top = tuning.SpeedChangeable ? tuning.SpeedMax : tuning.SpeedDefault;
        float lowest = MathF.Min(top, MathF.Max(tuning.SpeedDefault, wave.FromSpeed));
        yield return lowest;
        if (top > lowest) yield return top;
    }

    /// <summary>Every wave of every character's set, at each of its speeds.</summary>
    public List<WaveVerdict> CheckAll()
    {
        var verdicts = new List<WaveVerdict>();
        for (int i = 0; i < Characters.Count; i++)
            foreach (var wave in content.WaveSets[content.Roster[i].Waves])
                verdicts.AddRange(Check(Characters[i], wave));
        return verdicts;
    }

    public IEnumerable<WaveVerdict> Check(CharacterModel model, WaveGrid wave) => Speeds(wave).Select(speed => Check(model, wave, speed));

    public WaveVerdict Check(CharacterModel model, WaveGrid wave, float speed)
    {
        var course = new Course(wave, waveX, speed, model, pickup);
        search.Run(model, course);
        var faults = new List<ContentFault>();
        string at = $"for {model.Name} at speed {Number(speed)}";
        if (!search.AnyWayThrough())
        {
            faults.Add(new ContentFault(wave.File, wave.HeaderLine, $"no way through {at}"));
            return new WaveVerdict(model.Name, wave, speed, 0f, 0, search.LargestLayer, faults);
        }
        var stuck = search.StuckEntries();
        if (stuck.Count > 0)
            faults.Add(new ContentFault(wave.File, wave.HeaderLine,
                $"no way through {at} when the wave begins with the character at y {string.Join(", ", stuck.Select(s => Number(s.Y)).Distinct())}"));

        foreach (var marker in course.Markers)
            if (!search.Reaches(marker))
                faults.Add(new ContentFault(wave.File, marker.Line, $"the power-up marker in column {marker.Column} is out of reach {at}"));

        foreach (int y in model.RocketHeights())
        {
            var pass = new RocketPass(rocket, rocketAngle, y, course.UnitsPerFrame);
            int firstBad = -1;
            for (int column = 0; column <= wave.Columns; column++)
            {
                bool bad = column < wave.Columns && !search.SurvivesRocket(pass, course.FrameAtColumn(column, model.X));
                if (bad && firstBad < 0) firstBad = column;
                if (bad || firstBad < 0) continue;
                string columns = column - 1 == firstBad ? $"column {firstBad + 1}" : $"columns {firstBad + 1}-{column}";
                faults.Add(new ContentFault(wave.File, wave.LineOf(y - wave.PosY), $"a rocket at y {y} arriving beside {columns} cannot be survived {at}"));
                firstBad = -1;
            }
        }

        var (gap, window, _) = search.Tightest();
        return new WaveVerdict(model.Name, wave, speed, gap, window, search.LargestLayer, faults);
    }

    /// <summary>Checks the shipped content and prints each wave's tightest margins, then the faults; 0 when there are none, else 2.</summary>
    public static int Run(TextWriter output, TextWriter faults) => Report(new ContentChecker().CheckAll(), output, faults);

    public static int Report(List<WaveVerdict> verdicts, TextWriter output, TextWriter faults)
    {
        output.WriteLine($"{"character",-10} {"wave",-36} {"speed",5} {"gap",6} {"window",7}");
        foreach (var v in verdicts)
        {
            string gap = float.IsInfinity(v.Gap) ? "open" : v.Gap.ToString("0.00", CultureInfo.InvariantCulture);
            string window = v.Window == int.MaxValue ? "open" : v.Window.ToString(CultureInfo.InvariantCulture);
            output.WriteLine($"{v.Character,-10} {v.Wave.File,-36} {Number(v.Speed),5} {gap,6} {window,7}");
        }
        var all = verdicts.SelectMany(v => v.Faults).Distinct().ToList();
        foreach (var f in all) faults.WriteLine(f);
        output.WriteLine(all.Count == 0 ? "every wave can be passed" : $"{all.Count} faults");
        return all.Count == 0 ? 0 : 2;
    }

    private static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
