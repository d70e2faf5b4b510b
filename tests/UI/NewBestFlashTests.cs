using Microsoft.Xna.Framework;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;
using Starrun.Tests.Replay;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class NewBestFlashTests
{
    /// <summary>
    /// "New best!" stays up for its time (1.8 s, or 2.2 s as still text with reduce motion) and never over a lost run:
    /// a fall while it shows takes it away at once.
    /// </summary>
    [Theory]
    [InlineData(false, false, 108)]
    [InlineData(true, false, 132)]
    [InlineData(false, true, 10)]
    public void NewBestShowsForItsTimeAndGoesAsSoonAsTheRunIsLost(bool reduceMotion, bool fallOut, int frames)
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 3, p =>
        {
            p.SetInt(PrefKeys.HighScore, 150);
            p.SetInt(PrefKeys.SettingsReduceMotion, reduceMotion ? 1 : 0);
        });
        var label = game.Runtime.ActiveScene!.FindObjectOfType<NewBestFlash>()!.Label!;
        int shownFor = 0;
        bool overALoss = false;

        game.PlayRun(flySeconds: 6, maxRevives: 0, everyFrame: () =>
        {
            if (!label.GameObject.ActiveInHierarchy) return;
            shownFor++;
            var runner = game.Player;
            if (runner.IsLoosing || runner.Lost) overALoss = true;
            if (fallOut && shownFor == frames)
            {
                var t = runner.Transform;
                t.Position = new Vector3(t.Position.X, runner.MinY - 10f, t.Position.Z);
            }
        });

        Assert.False(overALoss, "shown over the lost run");
        Assert.InRange(shownFor, frames - 1, frames + 1);
    }
}
