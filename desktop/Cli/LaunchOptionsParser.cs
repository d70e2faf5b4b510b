/*
 * Turns the argument list into one immutable options record in a single pass from left to right,
 * then checks the combinations that no option can judge alone. Each argument is split into a name
 * and an optional inline value, and the switch on the name either takes a value or refuses one.
 * Small converters check each value and throw with the option's name, so the first fault ends the
 * parse. A repeated option overwrites the earlier one, because each case copies the record with
 * its own properties replaced.
 */
using System.Globalization;

namespace Starrun.Desktop.Cli;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; throws <see cref="UsageException"/> on anything it cannot use.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// Timestamp matches this format exactly, so a value with fractions of a second or a time zone
    /// offset is refused.
    /// </summary>
    public const string NowFormat = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>
    /// Written by hand: a new case in Parse or a changed default size in LaunchOptions has to be
    /// carried over here.
    /// </summary>
    public const string Usage =
        """
        usage: Starrun.Desktop [options]
          --data-dir DIR       folder of the save file (default: the user's data folder)
          --seed N             seed of the game's random numbers, for a run that replays exactly
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start fullscreen (F11 toggles)
          --frames N           quit after N frames
          --screenshot FILE    write a PNG of the last frame (needs --frames N)
          --headless           no window, graphics or sound device; fixed 1/60 s frames (needs --frames)
          --script FILE        scripted input: lines like "2.0 click NAME", "3.5 hold space 1.2", "4.0 hold pointer 0.5"
          --stats              print frame statistics as one JSON line at exit
          --now YYYY-MM-DDTHH:MM:SS
                               start the game's clock at this local time and let it run on
          --export-icon DIR    write the program's icon as PNG files at the usual sizes into DIR, then exit
          --version            print the version and exit
          --replay FILE        watch a recorded run; with --headless, replay it as fast as it goes and print the
                               recorded and replayed score and coins as one JSON line (exit 0 when they match, 4 when not)
          --check-content      prove every wave of every character can be passed, then exit (0, or 2 with one
                               "file:line: fault" line a problem); no window or sound
          --playtest N         play N seeded runs (from --seed, default 1) of each character with a bot, at two
                               skills, and print how long they lasted and what ended them; no window or sound
          --preview-wave FILE  play a run in which every wave is the one in FILE, with the character whose wave set
                               holds it; nothing is saved
          --speed S            the preview's scroll speed in units a second (default: the level's top speed)
          --help               show this text
        """;

    /// <summary>
    /// Inclusive limit for either side in Size: 16384 passes, 16385 is refused.
    /// </summary>
    private const int MaxWindowSide = 16384;

    /// <summary>The last year --now may start in.</summary>
    public const int LatestYear = 9998;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // The index is shared with Value, which moves it past a value it consumes; a foreach could
        // not skip that argument.
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = Split(args[i]);
            // An inline value wins, even an empty one. Otherwise the next argument is consumed:
            // for "--seed 7 --stats", Value returns "7" and leaves i at 1, so the loop goes on at
            // "--stats".
            string Value()
            {
                if (inlineValue != null) return inlineValue;
                // A following "--" means the value was forgotten, so "--data-dir --stats" fails
                // instead of naming a folder "--stats". A single dash is let through for negative
                // numbers such as "--seed -5"; a value that does begin with two dashes can be
                // given after "=".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {name} needs a value");
                return args[++i];
            }
            // Without this check the value in "--fullscreen=no" would be dropped and the switch
            // turned on. "--stats=" is refused too, since its inline value is empty, not null.
            void NoValue()
            {
                if (inlineValue != null) throw new UsageException($"option {name} takes no value");
            }

            switch (name)
            {
                case "--data-dir": options = options with { DataDir = NonEmpty(name, Value()) }; break;
                // With int.MinValue as the lower bound the range check cannot fail, so negative
                // seeds are accepted.
                case "--seed": options = options with { Seed = Integer(name, Value(), int.MinValue) }; break;
                case "--size":
                    var (w, h) = Size(name, Value());
                    // SizeGiven is set even for 1280x720, because the numbers alone cannot tell a
                    // request for the default size from no request.
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--fullscreen": NoValue(); options = options with { Fullscreen = true }; break;
                case "--help": NoValue(); options = options with { Help = true }; break;
                case "--check-content": NoValue(); options = options with { CheckContent = true }; break;
                case "--playtest": options = options with { PlaytestRuns = Integer(name, Value(), 1) }; break;
                case "--version": NoValue(); options = options with { Version = true }; break;
                case "--export-icon": options = options with { ExportIconDir = NonEmpty(name, Value()) }; break;
                case "--frames": options = options with { Frames = Integer(name, Value(), 1) }; break;
                case "--screenshot": options = options with { ScreenshotFile = NonEmpty(name, Value()) }; break;
                case "--headless": NoValue(); options = options with { Headless = true }; break;
                case "--script": options = options with { ScriptFile = NonEmpty(name, Value()) }; break;
                case "--stats": NoValue(); options = options with { Stats = true }; break;
                case "--now": options = options with { Now = Timestamp(name, Value()) }; break;
                case "--replay": options = options with { ReplayFile = NonEmpty(name, Value()) }; break;
                case "--preview-wave": options = options with { PreviewWave = NonEmpty(name, Value()) }; break;
                case "--speed": options = options with { PreviewSpeed = Speed(name, Value()) }; break;
                // Names are matched exactly, case included, and arguments without dashes end here
                // too. No value has been consumed yet, so args[i] is still the whole argument as
                // typed.
                default: throw new UsageException($"unknown option '{args[i]}'");
            }
        }

        // These options do a job of their own, so the combination checks below are skipped:
        // "--help --headless" passes without --frames. Their values, and those of all other
        // options, have already been checked in the loop.
        if (options.Help || options.Version || options.ExportIconDir != null || options.CheckContent || options.PlaytestRuns != null) return options;
        if (options.PreviewSpeed != null && options.PreviewWave == null)
            throw new UsageException("option --speed sets the speed of a preview: it needs --preview-wave FILE");
        if (options.PreviewWave != null && options.ReplayFile != null)
            throw new UsageException("option --preview-wave plays a run of its own; it cannot be used with --replay");
        if (options.ReplayFile != null && options.ScriptFile != null)
            throw new UsageException("option --replay plays the input it recorded; it cannot be used with --script");
        // A replay is exempt from needing --frames, so "--headless --replay FILE" is enough.
        if (options.Headless && options.Frames == null && options.ReplayFile == null)
            throw new UsageException("option --headless needs --frames N (a headless run has no window to close)");
        if (options.ScreenshotFile != null && options.Frames == null)
            throw new UsageException("option --screenshot needs --frames N (the frame to write)");
        // Reached only when a screenshot comes with --frames, since the check above has already
        // refused one without it.
        if (options.Headless && options.ScreenshotFile != null)
            throw new UsageException("option --screenshot needs a window; it cannot be used with --headless");
        return options;
    }

    /// <summary>
    /// Splits at the first "=", so "--data-dir=a=b" gives the value "a=b". The "=" must lie beyond
    /// index 2 for the name to have a character after its dashes: "--=x" stays whole and is
    /// reported as unknown.
    /// </summary>
    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Empty values arrive from "--data-dir=" or from an empty quoted argument. Only the length is
    /// checked; a value of spaces passes.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new UsageException($"option {name} needs a non-empty value");

    private static int Integer(string name, string value, int min)
    {
        // Only a leading sign and digits are accepted: no spaces, separators or decimal point,
        // whatever the system's culture. A number beyond the range of int, such as 3000000000,
        // fails here as well and gets the same message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"bad value for {name}: '{value}' is not a whole number");
        if (n < min)
            throw new UsageException($"bad value for {name}: '{value}' is below {min}");
        return n;
    }

    /// <summary>The fastest a preview may scroll: a wave crosses a wide window in a fraction of a second well before this.</summary>
    public const float MaxPreviewSpeed = 100f;

    private static float Speed(string name, string value)
    {
        // Signs, exponents and a decimal comma are refused: "12.5" passes, "12,5" and "1e1" do
        // not. The range is tested by what must be true, so NaN, for which each comparison is
        // false, cannot get through.
        if (float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && v > 0f && v <= MaxPreviewSpeed)
            return v;
        throw new UsageException($"bad value for {name}: '{value}' (expected units a second above 0 and at most {MaxPreviewSpeed}, e.g. 16)");
    }

    /// <summary>
    /// Both sides are plain digits, so a sign or a space is refused. "1280x" splits into two parts,
    /// of which the empty one fails to parse, and "1x2x3" fails on the number of parts.
    /// </summary>
    private static (int W, int H) Size(string name, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= MaxWindowSide && h is > 0 and <= MaxWindowSide)
            return (w, h);
        throw new UsageException($"bad value for {name}: '{value}' (expected WIDTHxHEIGHT, e.g. 1280x720)");
    }

    /// <summary>
    /// Reads the value as local time; impossible dates such as 30 February fail to parse.
    /// SpecifyKind only labels the result as local and does not shift its hours.
    /// </summary>
    private static DateTime Timestamp(string name, string value)
    {
        // The game's clock runs on from this moment and the daily challenge looks a day ahead: the year 9999 has none.
        if (DateTime.TryParseExact(value, NowFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t) && t.Year <= LatestYear)
            return DateTime.SpecifyKind(t, DateTimeKind.Local);
        throw new UsageException($"bad value for {name}: '{value}' (expected YYYY-MM-DDTHH:MM:SS in the years 1 to {LatestYear}, e.g. 2025-03-01T09:30:00)");
    }
}
