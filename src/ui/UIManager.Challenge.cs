using Microsoft.Xna.Framework;
using Starrun.Progress;
using Starrun.Progress.Keys;

namespace Starrun.UI;

// The daily challenge in the menus: the turn of the day, the status line with the three item pictures, and the
// time left in the day while the challenge menu is up. The challenge's shared rules are progress/DailyChallenge.cs;
// its steps in the run are run/PlayerMovement.Challenge.cs.
public sealed partial class UIManager
{
    /// <summary>Opacity of an item picture not found yet.</summary>
    private const float MissingItemOpacity = 0.5f;

    /// <summary>The second and state the timer text shows, so that it is rewritten once a second at most; -1 before the first.</summary>
    private int shownChallengeTimer = -1;

    private partial void RunDailyChallengeDateCheck(bool withFirstLaunch) =>
        DailyChallenge.RollOver(Prefs, Runtime.Clock, withFirstLaunch);

    private partial void RefreshDailyChallengeUI()
    {
        if (ChallengeStatusText is null) return;
        int found = Prefs.GetInt(PrefKeys.ChallengeItems, 0);
        ChallengeStatusText.Edit()
            .Append("Day ").Append(Prefs.GetInt(PrefKeys.ChallengeDay, PrefKeys.DefaultChallengeDay))
            .Append(": ").Append(Prefs.GetInt(PrefKeys.ChallengeItems, 0)).Append("/3")
            .Append(found < DailyChallenge.ItemsPerDay ? " - Collect daily items!" : " - All daily items found!");

        if (ChallengeItem1UI is null || ChallengeItem2UI is null || ChallengeItem3UI is null) return;
        var (first, second, third) = Prefs.GetInt(PrefKeys.ChallengeItems, 0) switch
        {
            0 => (MissingItemOpacity, MissingItemOpacity, MissingItemOpacity),
            1 => (1f, MissingItemOpacity, MissingItemOpacity),
            2 => (1f, 1f, MissingItemOpacity),
            3 => (1f, 1f, 1f),
            _ => (-1f, -1f, -1f),
        };
        if (first < 0f) return;
        // All three take the first picture's colour; only how opaque they are tells the count.
        var tint = ChallengeItem1UI.Color;
        ChallengeItem1UI.Color = WithOpacity(tint, first);
        ChallengeItem2UI.Color = WithOpacity(tint, second);
        ChallengeItem3UI.Color = WithOpacity(tint, third);
    }

    private static Color WithOpacity(Color c, float opacity) => new(c.R, c.G, c.B, (byte)MathF.Round(opacity * 255f));

    private partial void UpdateChallengeTimerText()
    {
        if (ChallengeTimerText is null) return;
        int open = Prefs.GetInt(PrefKeys.ChallengeON, PrefKeys.DefaultChallengeON);
        if (open is not (0 or 1)) return;

        var now = Runtime.Clock.Now;
        int stamp = ((open * 24 + now.Hour) * 60 + now.Minute) * 60 + now.Second;
        if (stamp == shownChallengeTimer) return;
        shownChallengeTimer = stamp;

        var text = ChallengeTimerText.Edit();
        if (open == 0) DailyChallenge.AppendTimeLeft(text.Append("Come back in: "), now).Append(" for the next challenge.");
        else DailyChallenge.AppendTimeLeft(text.Append("Challenge ends in: "), now);
    }
}
