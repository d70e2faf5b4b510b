/*
 * Checks the parser of the ad settings text, first on the settings the game ships and then on a
 * small valid sample. The theory breaks that sample one line at a time and expects a
 * ContentException that names the file, the line and the fault.
 */
using Starrun.Ads;
using Starrun.Content;

namespace Starrun.Tests.Ads;

public sealed class AdSettingsTests
{
    /// <summary>
    /// Order matters: Faults addresses these entries by their 1-based position, so inserting or
    /// moving one shifts the line numbers expected there.
    /// </summary>
    private static readonly string[] Valid =
    [
        "app-id house-app",
        "banner-id house-banner",
        "interstitial-id house/run-end",
        "rewarded-video-id house.rewarded_1",
        "test-device 0123456789abcdef0123456789abcdef",
        "banner IconDaily Daily challenge | Three items a day",
        "interstitial GliderPortrait Luna | Unlock her in Characters.",
    ];

    [Fact]
    public void TheShippedSettingsNameEveryIdentifierAndCardsOfBothKinds()
    {
        var s = AdsFixture.Settings;
        Assert.All(new[] { s.AppId, s.BannerId, s.InterstitialId, s.RewardedVideoId }, id => Assert.NotEmpty(id));
        Assert.True(AdRequest.IsTestDeviceId(s.TestDevice));
        Assert.NotEmpty(s.Banners);
        Assert.NotEmpty(s.Interstitials);
        Assert.All(s.Banners, a => Assert.Equal(HouseAdFormat.Banner, a.Format));

        // In the last sample line the first word after the keyword is the picture; the bar splits
        // the rest into headline and line, with the spaces around it dropped.
        var parsed = AdSettings.Parse("ads.txt", Valid);
        Assert.Equal(("house/run-end", "Luna", "Unlock her in Characters."),
            (parsed.InterstitialId, parsed.Interstitials[0].Headline, parsed.Interstitials[0].Line));
    }

    public static TheoryData<int, string, int, string> Faults => new()
    {
        // line to replace (1-based; 0 adds a line at the end), its new text, the line named, part of the fault
        { 1, "app-id house app", 1, "holds ' '" },
        { 1, "app-id", 1, "app-id has no value" },
        { 1, "colour red", 1, "unknown setting 'colour'" },
        { 0, "banner-id again", 8, "banner-id is set twice (first on line 2)" },
        { 4, "# no rewarded video", 0, "rewarded-video-id is not set" },
        { 5, "test-device 0123456789ABCDEF0123456789ABCDEF", 5, "not 32 lowercase hexadecimal digits" },
        { 5, "test-device 0123456789abcdef0123456789abcde", 5, "not 32 lowercase hexadecimal digits" },
        { 6, "banner NoSuchPicture Daily | Three items", 6, "no picture named 'NoSuchPicture'" },
        { 6, "banner IconDaily Daily challenge, three items a day", 6, "one '|'" },
        { 6, "banner IconDaily A headline far too long to fit | line", 6, "at most 24 fit" },
        { 6, "banner IconDaily Daily |  ", 6, "no line under its headline" },
        { 7, "# no card for the end of a run", 0, "no house ad for the interstitial" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AMalformedLineStopsTheStartNamingTheFileTheLineAndTheFault(int replace, string text, int line, string fault)
    {
        // A copy, because the sample array is shared by all the cases.
        var lines = Valid.ToList();
        if (replace == 0) lines.Add(text);
        else lines[replace - 1] = text;

        var e = Assert.Throws<ContentException>(() => AdSettings.Parse("ads.txt", lines));
        Assert.Equal(("ads.txt", line), (e.File, e.Line));
        // Only a fragment is compared, so the rest of the message may be reworded.
        Assert.Contains(fault, e.Fault);
    }
}
