using System.Globalization;
using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Scripting;

/// <summary>
/// Scripted input, one step a line: <c>2.0 click NAME</c>, <c>3.5 hold space 1.2</c>, <c>4.0 hold pointer 0.5</c>,
/// <c>5.0 focus off</c>, <c>6.0 focus on</c>, <c>7.0 hold pad-a 0.1</c> (any <see cref="PadButton"/> after "pad-"),
/// <c>8.0 pad unplug</c> and <c>9.0 pad plug</c>.
/// Any key of <see cref="Key"/> can be held by its name; <c>#</c> starts a comment.
/// </summary>
public sealed class InputScript
{
    /// <summary>The largest script read; a line is a few bytes, so this is tens of thousands of steps.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The latest time and the longest hold a script may give, in seconds: more than eleven days of play.</summary>
    public const double MaxSeconds = 1_000_000;

    private const string Grammar = "expected 'TIME click NAME', 'TIME hold pointer|KEY|pad-BUTTON SECONDS', 'TIME focus on|off' or 'TIME pad plug|unplug'";
    private const string PadPrefix = "pad-";

    private InputScript(IReadOnlyList<ScriptStep> steps) => Steps = steps;

    /// <summary>The steps in time order; steps at the same time keep their order in the file.</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ScriptFormatException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string fileName)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            steps.Add(ParseStep(words, fileName, i + 1));
        }
        return new InputScript(steps.OrderBy(s => s.Time).ToArray());
    }

    private static ScriptStep ParseStep(string[] words, string file, int line)
    {
        ScriptFormatException Bad(string problem) => new(file, line, problem);

        var time = Seconds(words[0]) ?? throw Bad($"'{words[0]}' is not a time in seconds; {Grammar}");
        if (time > MaxSeconds) throw Bad($"'{words[0]}' is later than a script may reach ({MaxSeconds:0} s)");
        if (words.Length < 2) throw Bad($"a time alone does nothing; {Grammar}");
        switch (words[1].ToLowerInvariant())
        {
            case "click":
                if (words.Length < 3) throw Bad("click needs the name of the button's object");
                // Object names may hold spaces: the name is the rest of the line.
                return new ScriptStep(line, time, ScriptStepKind.Click, Target: string.Join(' ', words[2..]));
            case "hold":
                if (words.Length != 4) throw Bad($"hold needs what to hold and for how long; {Grammar}");
                var duration = Seconds(words[3]);
                if (duration is not > 0) throw Bad($"'{words[3]}' is not a positive duration in seconds");
                if (duration > MaxSeconds) throw Bad($"'{words[3]}' is a longer hold than a script may give ({MaxSeconds:0} s)");
                if (words[2].Equals("pointer", StringComparison.OrdinalIgnoreCase))
                    return new ScriptStep(line, time, ScriptStepKind.HoldPointer, Duration: duration.Value);
                if (Enum.TryParse<Key>(words[2], ignoreCase: true, out var key) && Enum.IsDefined(key) && !char.IsDigit(words[2][0]))
                    return new ScriptStep(line, time, ScriptStepKind.HoldKey, Key: key, Duration: duration.Value);
                if (words[2].StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
                {
                    var name = words[2][PadPrefix.Length..];
                    if (name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<PadButton>(name, ignoreCase: true, out var pad) && Enum.IsDefined(pad))
                        return new ScriptStep(line, time, ScriptStepKind.HoldPad, Pad: pad, Duration: duration.Value);
                    throw Bad($"no pad button '{name}' (expected one of: {string.Join(", ", Enum.GetNames<PadButton>()).ToLowerInvariant()})");
                }
                throw Bad($"cannot hold '{words[2]}' (expected pointer or one of: {string.Join(", ", Enum.GetNames<Key>()).ToLowerInvariant()})");
            case "focus":
                if (words.Length != 3 || words[2].ToLowerInvariant() is not ("on" or "off"))
                    throw Bad("focus needs on or off");
                return new ScriptStep(line, time, ScriptStepKind.Focus, On: words[2].Equals("on", StringComparison.OrdinalIgnoreCase));
            case "pad":
                if (words.Length != 3 || words[2].ToLowerInvariant() is not ("plug" or "unplug"))
                    throw Bad("pad needs plug or unplug");
                return new ScriptStep(line, time, ScriptStepKind.PlugPad, On: words[2].Equals("plug", StringComparison.OrdinalIgnoreCase));
            default:
                throw Bad($"unknown action '{words[1]}'; {Grammar}");
        }
    }

    private static double? Seconds(string word) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) ? s : null;
}
