using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;

namespace Starrun.UI;

/// <summary>
/// The end-of-run screen's mark over the score: "New best!" when the run beat the stored best, otherwise the best
/// it did not reach.
/// </summary>
public sealed class EndOfRunLook : Behaviour
{
    public const string NewBestText = "New best!";
    public const string PreviousBestText = "Your best: ";

    public UIManager? Menu;
    public GameObject? NewBest;
    public UIText? PreviousBest;

    private int shownBest = -1;
    private bool shownNew;

    public override void Update()
    {
        var run = Menu?.Controller;
        if (run is null || NewBest is null || PreviousBest is null) return;
        bool beaten = run.NewHighScore;
        int best = Prefs.GetInt(PrefKeys.HighScore, 0);
        if (beaten == shownNew && best == shownBest) return;
        shownNew = beaten;
        shownBest = best;
        NewBest.SetActive(beaten);
        PreviousBest.GameObject.SetActive(!beaten);
        if (!beaten) PreviousBest.Edit().Append(PreviousBestText).Append(best);
    }
}
