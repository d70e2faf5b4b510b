/*
 * Turns the lines of a tuning file into one filled LevelTuning, or throws a ContentException at
 * the first fault. Read splits each line into key and value, checks the key against Keys and hands
 * the pair to Set, which converts it and stores it in the matching field. Once the lines are done,
 * Read looks for keys not given, then Check compares the fields that depend on each other. Faults
 * tied to one line carry its number; faults of the whole file carry 0.
 */
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Starrun.Content;

/// <summary>
/// The level's tuning, read from "key: value" lines named after the level manager's fields (content/level.txt):
/// how fast a run starts and how it grows, the room between waves, how often power-ups, rockets and daily items
/// come, and the camera. Every key must be given once.
/// </summary>
public sealed class LevelTuning
{
    public float SpeedDefault;
    public bool SpeedChangeable;
    public float SpeedMax;
    public int SpeedChangeEvery;
    public float SpeedChangeValue;
    public float StartSpace;
    public float WaveSpace;
    public float PowerUPReload;
    public int PowerUPChance;
    public float RocketReload;
    public int RocketChance;
    public int ItemMinScore;
    public int ItemMaxScore;
    public float CameraOrthographicSize;
    public Color CameraBackgroundColor;

    /// <summary>
    /// Spelling and case must match the labels in Set exactly. A new setting needs an entry here as
    /// well as a case there: Set has no default branch, so a key listed only here would be accepted
    /// and its value dropped.
    /// </summary>
    private static readonly string[] Keys =
    [
        "Speed.Default", "Speed.Changeable", "Speed.Max", "Speed.ChangeEvery", "Speed.ChangeValue",
        "StartSpace", "WaveSpace", "PowerUPReload", "PowerUPChance", "RocketReload", "RocketChance",
        "ItemMinScore", "ItemMaxScore", "Camera.OrthographicSize", "Camera.BackgroundColor",
    ];

    /// <summary>
    /// A shallow clone is enough because every field is a value type; changing the copy leaves the
    /// source as it was. A field of a reference type would be shared between the two.
    /// </summary>
    public LevelTuning Copy() => (LevelTuning)MemberwiseClone();

    public static LevelTuning Read(string file, string[] lines)
    {
        var t = new LevelTuning();
        var given = new HashSet<string>();
        foreach (var (line, text) in ContentText.DataLines(lines))
        {
            int colon = text.IndexOf(':');
            if (colon < 0) throw new ContentException(file, line, "expected 'key: value'");
            // Only the first colon separates, so a value may itself contain colons.
            string key = text[..colon].Trim(), value = text[(colon + 1)..].Trim();
            if (!Keys.Contains(key)) throw new ContentException(file, line, $"unknown key '{key}' (keys: {string.Join(", ", Keys)})");
            if (!given.Add(key)) throw new ContentException(file, line, $"key '{key}' is given twice");
            t.Set(file, line, key, value);
        }
        // Without this check a forgotten key would leave its field at 0, false or the default
        // colour. The names are gathered first, so one message reports them all.
        var missing = Keys.Where(k => !given.Contains(k)).ToArray();
        if (missing.Length > 0) throw new ContentException(file, 0, $"missing keys: {string.Join(", ", missing)}");
        t.Check(file);
        return t;
    }

    private void Set(string file, int line, string key, string value)
    {
        // Zero fails as well as negatives, and so would NaN, since the comparison is then false.
        float Positive()
        {
            float v = ContentText.Float(file, line, key, value);
            return v > 0 ? v : throw new ContentException(file, line, $"{key} must be above 0 ({value})");
        }
        int Count() => ContentText.NonNegativeInt(file, line, key, value);

        switch (key)
        {
            case "Speed.Default": SpeedDefault = Positive(); break;
            case "Speed.Changeable": SpeedChangeable = ContentText.YesNo(file, line, key, value); break;
            case "Speed.Max": SpeedMax = Positive(); break;
            case "Speed.ChangeEvery": SpeedChangeEvery = Count(); break;
            // Not held above 0 like the other speeds.
            case "Speed.ChangeValue": SpeedChangeValue = ContentText.Float(file, line, key, value); break;
            case "StartSpace": StartSpace = Positive(); break;
            case "WaveSpace": WaveSpace = Positive(); break;
            case "PowerUPReload": PowerUPReload = Positive(); break;
            case "PowerUPChance": PowerUPChance = Count(); break;
            case "RocketReload": RocketReload = Positive(); break;
            case "RocketChance": RocketChance = Count(); break;
            case "ItemMinScore": ItemMinScore = Count(); break;
            case "ItemMaxScore": ItemMaxScore = Count(); break;
            case "Camera.OrthographicSize": CameraOrthographicSize = Positive(); break;
            case "Camera.BackgroundColor": CameraBackgroundColor = Colour(file, line, key, value); break;
        }
    }

    /// <summary>
    /// Runs after all lines are read because the keys may come in any order. Equal values pass in
    /// both pairs.
    /// </summary>
    private void Check(string file)
    {
        if (SpeedMax < SpeedDefault) throw new ContentException(file, 0, $"Speed.Max ({SpeedMax}) is below Speed.Default ({SpeedDefault})");
        if (ItemMaxScore < ItemMinScore) throw new ContentException(file, 0, $"ItemMaxScore ({ItemMaxScore}) is below ItemMinScore ({ItemMinScore})");
    }

    private static Color Colour(string file, int line, string key, string value)
    {
        // Six hex digits fill the low 24 bits, red highest: #1A2B3C gives 0x1A, 0x2B and 0x3C,
        // that is 26, 43 and 60.
        if (value.Length == 7 && value[0] == '#' && uint.TryParse(value.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
            return new Color((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);
        throw new ContentException(file, line, $"bad colour '{value}' for {key}: expected #rrggbb");
    }
}
