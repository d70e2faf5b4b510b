using Starrun.Engine.Audio;
using Starrun.Engine.Rendering;
using Starrun.Run;

namespace Starrun.Content;

/// <summary>
/// Reads the character roster (content/characters.txt), one character a row:
/// name | scheme | sprite | frames | tilt | portrait | price | owned | theme | waves | sounds | description.
/// </summary>
/// <remarks>
/// scheme: "fly" (hold to rise, let go to fall) or "run" (runs on the ground and jumps). frames: '-' or
/// "run: A B C; jump: D" for an animated character. tilt: degrees, for flyers. theme: a theme of
/// backgrounds.txt; the first character's theme is the main one. waves: a folder under waves/, "main" for the
/// level's own set. sounds: '-' for the level's own, or four sounds "coin, power-up, death, revive", each '-' or a
/// sound-bank name with an optional semitone shift ("CoinSound+4"). The first character must be owned: it is
/// the one every new player starts with.
/// </remarks>
public static class RosterTable
{
    public const string MainWaves = "main";

    public static readonly string[] Columns =
        ["name", "scheme", "sprite", "frames", "tilt", "portrait", "price", "owned", "theme", "waves", "sounds", "description"];

    public static List<CharacterEntry> Read(string file, string[] lines, IReadOnlySet<string> themes, IReadOnlySet<string> waveSets)
    {
        var roster = new List<CharacterEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (line, text) in ContentText.DataLines(lines))
        {
            var cells = ContentText.Cells(file, line, text, Columns);
            if (cells[0].Length == 0) throw new ContentException(file, line, "the character's name is empty");
            if (!names.Add(cells[0])) throw new ContentException(file, line, $"duplicate character name '{cells[0]}'");
            if (!themes.Contains(cells[8])) throw new ContentException(file, line, $"unknown theme '{cells[8]}' (themes: {string.Join(", ", themes)})");
            if (!waveSets.Contains(cells[9])) throw new ContentException(file, line, $"unknown wave set '{cells[9]}' (wave sets: {string.Join(", ", waveSets)})");

            var entry = new CharacterEntry
            {
                Name = cells[0],
                Scheme = cells[1] switch
                {
                    "fly" => GameControls.UpAndDown,
                    "run" => GameControls.RunAndJump,
                    _ => throw new ContentException(file, line, $"unknown scheme '{cells[1]}' (expected fly or run)"),
                },
                Sprite = ContentText.Sprite(file, line, cells[2]),
                Tilt = ContentText.Float(file, line, "tilt", cells[4]),
                Portrait = ContentText.Sprite(file, line, cells[5]),
                Price = ContentText.NonNegativeInt(file, line, "price", cells[6]),
                Owned = ContentText.YesNo(file, line, "owned", cells[7]),
                Theme = cells[8],
                Waves = cells[9],
                Description = cells[11],
            };
            if (entry.Description.Length == 0) throw new ContentException(file, line, $"'{entry.Name}' has no description");
            ReadFrames(file, line, cells[3], entry);
            ReadSounds(file, line, cells[10], entry);
            if (roster.Count == 0 && !entry.Owned) throw new ContentException(file, line, "the first character must be owned: every new player starts with it");
            roster.Add(entry);
        }
        if (roster.Count == 0) throw new ContentException(file, 0, "the roster has no characters");
        return roster;
    }

    private static void ReadFrames(string file, int line, string text, CharacterEntry entry)
    {
        if (text == "-") return;
        var run = new List<Sprite>();
        Sprite? jump = null;
        foreach (var part in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.IndexOf(':');
            string key = colon < 0 ? part : part[..colon].Trim();
            string[] names = colon < 0 ? [] : part[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (key)
            {
                case "run":
                    foreach (var name in names) run.Add(ContentText.Sprite(file, line, name));
                    break;
                case "jump" when names.Length == 1:
                    jump = ContentText.Sprite(file, line, names[0]);
                    break;
                default:
                    throw new ContentException(file, line, $"frames part '{part}' is not 'run: A B C' or 'jump: D'");
            }
        }
        if (run.Count == 0 || jump is null) throw new ContentException(file, line, "frames need both 'run: ...' and 'jump: ...' (or '-')");
        entry.RunFrames = run.ToArray();
        entry.JumpFrame = jump;
    }

    private static void ReadSounds(string file, int line, string text, CharacterEntry entry)
    {
        if (text == "-") return;
        var specs = text.Split(',', StringSplitOptions.TrimEntries);
        if (specs.Length != 4) throw new ContentException(file, line, $"sounds need four entries (coin, power-up, death, revive) or '-', found {specs.Length}");
        AudioClip? Clip(string spec) => spec == "-" ? null : ContentText.Sound(file, line, spec);
        entry.CoinSound = Clip(specs[0]);
        entry.PowerUPSound = Clip(specs[1]);
        entry.DeathSound = Clip(specs[2]);
        entry.ReviveSound = Clip(specs[3]);
    }
}
