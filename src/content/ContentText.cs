using System.Globalization;
using Starrun.Art;
using Starrun.Audio.Synth;
using Starrun.Engine.Rendering;

namespace Starrun.Content;

/// <summary>
/// The small vocabulary every content file shares: '#' starts a comment line, tables split their cells on '|',
/// numbers use a dot for decimals, and pictures and sounds are named as the art and sound banks name them.
/// Every reader reports a fault through <see cref="ContentException"/> with the file and the 1-based line.
/// </summary>
public static class ContentText
{
    public const char CellSeparator = '|';

    public static bool IsComment(string line) => line.TrimStart().StartsWith('#');

    public static bool IsBlank(string line) => line.Trim().Length == 0;

    /// <summary>The lines that carry data, with their line numbers.</summary>
    public static IEnumerable<(int Number, string Text)> DataLines(string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
            if (!IsBlank(lines[i]) && !IsComment(lines[i])) yield return (i + 1, lines[i]);
    }

    /// <summary>The trimmed cells of a table row; a row with another number of cells is a fault.</summary>
    public static string[] Cells(string file, int line, string text, IReadOnlyList<string> columns)
    {
        var cells = text.Split(CellSeparator);
        if (cells.Length != columns.Count)
            throw new ContentException(file, line, $"expected {columns.Count} cells ({string.Join(" | ", columns)}), found {cells.Length}");
        for (int i = 0; i < cells.Length; i++) cells[i] = cells[i].Trim();
        return cells;
    }

    public static int Int(string file, int line, string what, string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new ContentException(file, line, $"bad number '{text}' for {what}: expected a whole number");
    }

    public static int NonNegativeInt(string file, int line, string what, string text)
    {
        int value = Int(file, line, what, text);
        if (value < 0) throw new ContentException(file, line, $"{what} cannot be negative ({value})");
        return value;
    }

    public static float Float(string file, int line, string what, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        throw new ContentException(file, line, $"bad number '{text}' for {what}");
    }

    public static bool YesNo(string file, int line, string what, string text) => text switch
    {
        "yes" => true,
        "no" => false,
        _ => throw new ContentException(file, line, $"'{text}' for {what}: expected yes or no"),
    };

    public static Sprite Sprite(string file, int line, string name)
    {
        if (ArtBank.Contains(name)) return ArtBank.Get(name);
        throw new ContentException(file, line, $"unknown sprite name '{name}'");
    }

    /// <summary>
    /// A clip of the sound bank by name, optionally shifted by whole semitones ("CoinSound+4", "DeathSound-3"),
    /// so that a character can sound like itself without a clip of its own.
    /// </summary>
    public static Engine.Audio.AudioClip Sound(string file, int line, string spec)
    {
        int shiftAt = spec.IndexOfAny(['+', '-']);
        string name = shiftAt < 0 ? spec : spec[..shiftAt];
        if (!SoundBank.Names.Contains(name)) throw new ContentException(file, line, $"unknown sound name '{name}'");
        if (shiftAt < 0) return SoundBank.Get(name);
        int semitones = Int(file, line, $"the pitch of {name}", spec[shiftAt..]);
        if (semitones is < -12 or > 12) throw new ContentException(file, line, $"pitch shift {semitones} of {name} is outside -12..12 semitones");
        return SoundVariants.Pitched(name, semitones);
    }
}
