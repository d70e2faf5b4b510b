using Microsoft.Xna.Framework;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.Level;

// Rockets on their timer, and the score threshold that sends the next daily item.
public sealed partial class LevelManager
{
    /// <summary>Rockets start this far ahead of the character, well off screen.</summary>
    private const float RocketStartAhead = 120f;
    /// <summary>The alert sits this far inside the view's right edge.</summary>
    private const float AlertInset = 2f;
    /// <summary>Daily items found per day; no more come once this many were found.</summary>
    private const int DailyItemsPerDay = 3;

    /// <summary>True when a daily item became due in this frame; the power-up draw then waits.</summary>
    private bool DailyItemTrigger(PlayerMovement c)
    {
        if (c.Score < ItemScore || SpeedON || Prefs.GetInt(PrefKeys.ChallengeItems, 0) >= DailyItemsPerDay) return false;
        CreatePowerUP = true;
        CreateDailyItem = true;
        PowerUPTimer = PowerUPReload;
        // Measured from the old threshold, not from the current score.
        ItemScore = Random.Range(ItemScore + ItemMinScore, ItemScore + ItemMaxScore);
        return true;
    }

    private void UpdateRocket(PlayerMovement c, float dt)
    {
        bool going = c.IsRunning && !c.IsPaused && !c.IsLoosing;
        if (!going) return;
        if (RocketTimer > 0f) RocketTimer -= dt;
        if (!(RocketTimer < 0f)) return;
        RocketTimer = RocketReload;
        if (Random.Range(0, RocketChance) != 0) return;
        LaunchRocket(c);
    }

    private void LaunchRocket(PlayerMovement c)
    {
        int y = Random.Range((int)c.MinY, (int)c.MaxY);
        float edgeX = Scene!.MainCamera.ScreenToWorldPoint(new Vector3(Runtime.Screen.Width, 0f, 0f)).X;
        if (Rocket is null || Player is null) return;
        var rocket = Scene.Instantiate(Rocket, new Vector3(Player.Transform.Position.X + RocketStartAhead, y, 0f), Rocket.Transform.Rotation);
        if (RocketAlert is not null)
        {
            var alert = Scene.Instantiate(RocketAlert, new Vector3(edgeX - AlertInset, y, 0f));
            var levelObj = rocket.GetComponent<LevelObj>();
            if (levelObj is not null) levelObj.RocketAlert = alert;
        }
        if (c.AudioScript is not null) c.PlaySound(c.AudioScript.AlertSound);
    }
}
