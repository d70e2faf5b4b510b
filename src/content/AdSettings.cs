/*
 * Turns the lines of the ad settings file into one checked, read-only object, or throws a
 * ContentException at the first fault. Load fetches the lines and hands them to Parse, which walks
 * them once and picks a branch by the first word: single settings gather in a dictionary, house
 * ads in two lists by format. Only after the last line can Parse tell what is absent, so those
 * checks follow the loop. The private constructor then copies the gathered values into the
 * properties, which makes Parse the one way to an instance.
 */
using Starrun.Ads;
using Starrun.Art;

namespace Starrun.Content;

/// <summary>
/// The advertising settings of the build (content/ads.txt): the application and ad-unit identifiers, the test
/// device, and the house ads the game's ad client serves. Every line is checked when it is read.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.txt";

    /// <summary>
    /// The limits count chars after trimming and are inclusive: a banner headline of 24 passes, one
    /// of 25 is a fault.
    /// </summary>
    public const int MaxIdentifierLength = 64;
    public const int MaxBannerHeadline = 24;
    public const int MaxBannerLine = 34;
    public const int MaxCardHeadline = 30;
    public const int MaxCardLine = 110;

    private const string AppKey = "app-id";
    private const string BannerKey = "banner-id";
    private const string InterstitialKey = "interstitial-id";
    private const string RewardedVideoKey = "rewarded-video-id";
    private const string TestDeviceKey = "test-device";
    private const string BannerCard = "banner";
    private const string InterstitialCard = "interstitial";

    /// <summary>
    /// The order here decides which missing setting is reported first. A key added here becomes
    /// required, and is checked as an identifier unless Parse picks another check for it.
    /// </summary>
    private static readonly string[] SettingKeys = [AppKey, BannerKey, InterstitialKey, RewardedVideoKey, TestDeviceKey];

    /// <summary>
    /// Needs a value under each setting key, as the indexer throws on a missing one; Parse makes
    /// sure of that before calling.
    /// </summary>
    private AdSettings(Dictionary<string, string> values, HouseAd[] banners, HouseAd[] interstitials)
    {
        AppId = values[AppKey];
        BannerId = values[BannerKey];
        InterstitialId = values[InterstitialKey];
        RewardedVideoId = values[RewardedVideoKey];
        TestDevice = values[TestDeviceKey];
        Banners = banners;
        Interstitials = interstitials;
    }

    public string AppId { get; }
    public string BannerId { get; }
    public string InterstitialId { get; }
    public string RewardedVideoId { get; }
    /// <summary>32 lowercase hexadecimal digits.</summary>
    public string TestDevice { get; }
    /// <summary>
    /// Holds at least one ad, in file order, as does the interstitial array.
    /// </summary>
    public HouseAd[] Banners { get; }
    public HouseAd[] Interstitials { get; }

    /// <summary>Reads content/ads.txt; a fault stops the game's start with the file, the line and what is wrong.</summary>
    public static AdSettings Load() => Parse(FileName, ContentFiles.ReadLines(FileName));

    /// <summary>
    /// The file name serves only the fault messages; nothing is opened here.
    /// </summary>
    public static AdSettings Parse(string file, IReadOnlyList<string> lines)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Remembers the line of each setting, so that a duplicate can point back to the first.
        var setOn = new Dictionary<string, int>(StringComparer.Ordinal);
        var banners = new List<HouseAd>();
        var interstitials = new List<HouseAd>();

        for (int i = 0; i < lines.Count; i++)
        {
            int lineNo = i + 1;
            string line = lines[i].Trim();
            // Only a '#' at the start of the trimmed line makes a comment; later in a line it
            // stays part of the value or the ad's text.
            if (line.Length == 0 || line[0] == '#') continue;

            // The first space or tab ends the key: "app-id  abc" gives gap 6, key "app-id" and
            // rest "abc". A key standing alone gets an empty rest, which the checks below report.
            int gap = line.IndexOfAny([' ', '\t']);
            string key = gap < 0 ? line : line[..gap];
            string rest = gap < 0 ? "" : line[gap..].Trim();

            switch (key)
            {
                case BannerCard:
                    banners.Add(ParseCard(file, lineNo, HouseAdFormat.Banner, rest, MaxBannerHeadline, MaxBannerLine));
                    break;
                case InterstitialCard:
                    interstitials.Add(ParseCard(file, lineNo, HouseAdFormat.Interstitial, rest, MaxCardHeadline, MaxCardLine));
                    break;
                default:
                    if (Array.IndexOf(SettingKeys, key) < 0)
                        throw new ContentException(file, lineNo,
                            $"unknown setting '{key}'; the settings are {string.Join(", ", SettingKeys)}, and house ads start with '{BannerCard}' or '{InterstitialCard}'");
                    if (setOn.TryGetValue(key, out int first))
                        throw new ContentException(file, lineNo, $"{key} is set twice (first on line {first})");
                    // Both checks throw on a bad value, so only accepted ones are stored.
                    values[key] = key == TestDeviceKey ? CheckTestDevice(file, lineNo, rest) : CheckIdentifier(file, lineNo, key, rest);
                    setOn[key] = lineNo;
                    break;
            }
        }

        foreach (var key in SettingKeys)
            if (!values.ContainsKey(key)) throw new ContentException(file, 0, $"{key} is not set; add a line '{key} <value>'");
        if (banners.Count == 0) throw new ContentException(file, 0, $"no house ad for the banner; add a '{BannerCard}' line");
        if (interstitials.Count == 0) throw new ContentException(file, 0, $"no house ad for the interstitial; add an '{InterstitialCard}' line");
        return new AdSettings(values, banners.ToArray(), interstitials.ToArray());
    }

    private static string CheckIdentifier(string file, int lineNo, string key, string value)
    {
        if (value.Length == 0) throw new ContentException(file, lineNo, $"{key} has no value");
        if (value.Length > MaxIdentifierLength)
            throw new ContentException(file, lineNo, $"{key} is {value.Length} characters long; at most {MaxIdentifierLength}");
        // The rest of the line arrives whole, so "app-id a b" fails here on its inner space.
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '~' or '/' or '-'))
                throw new ContentException(file, lineNo, $"{key} '{value}' holds '{c}'; use letters, digits and . _ ~ / - only");
        return value;
    }

    private static string CheckTestDevice(string file, int lineNo, string value)
    {
        if (!AdRequest.IsTestDeviceId(value))
            throw new ContentException(file, lineNo, $"{TestDeviceKey} '{value}' is not 32 lowercase hexadecimal digits");
        return value;
    }

    private static HouseAd ParseCard(string file, int lineNo, HouseAdFormat format, string rest, int maxHeadline, int maxLine)
    {
        int gap = rest.IndexOfAny([' ', '\t']);
        string picture = gap < 0 ? rest : rest[..gap];
        if (picture.Length == 0) throw new ContentException(file, lineNo, "the house ad has no picture");
        if (!ArtBank.Contains(picture))
            throw new ContentException(file, lineNo, $"there is no picture named '{picture}'; known pictures: {string.Join(", ", ArtBank.Names)}");

        // Without a gap the text is empty and splits into one part, so a lone picture name fails
        // the count below. " Fly far | Play now" gives two parts, trimmed afterwards.
        string texts = gap < 0 ? "" : rest[gap..];
        var parts = texts.Split('|');
        // A second '|' makes three parts, so neither text can contain that character.
        if (parts.Length != 2)
            throw new ContentException(file, lineNo, "write the house ad's texts as 'headline | line', with one '|'");
        string headline = parts[0].Trim(), body = parts[1].Trim();
        if (headline.Length == 0) throw new ContentException(file, lineNo, "the house ad has no headline");
        if (body.Length == 0) throw new ContentException(file, lineNo, "the house ad has no line under its headline");
        if (headline.Length > maxHeadline)
            throw new ContentException(file, lineNo, $"the headline is {headline.Length} characters long; at most {maxHeadline} fit");
        if (body.Length > maxLine)
            throw new ContentException(file, lineNo, $"the line is {body.Length} characters long; at most {maxLine} fit");
        return new HouseAd(format, picture, headline, body);
    }
}
