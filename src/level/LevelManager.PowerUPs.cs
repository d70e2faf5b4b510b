using Starrun.Engine.Rendering;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.Level;

// The power-up catalogue: sorting, the timed draw, switching effects on and running them out.
public sealed partial class LevelManager
{
    /// <summary>How long a "last all game" power-up lasts: longer than any run.</summary>
    private const float WholeRunTime = 9999f;
    /// <summary>Seconds of protection blink after a boost or a shield ends.</summary>
    private const float ProtectionAfterPowerUP = 3f;

    private void SortPowerUPs()
    {
        for (int i = 0; i < PowerUP.Length; i++)
        {
            var entry = PowerUP[i];
            if (entry.SpawnInGame)
            {
                MarkPickup(entry, i);
                Append(ref SpawnablePowerUP, i);
            }
            else if (entry.PurchaseAndSpawnInGame)
            {
                MarkPickup(entry, i);
                Append(ref SpawnablePowerUP2, i);
            }
            else
            {
                Append(ref UnSpawnablePowerUP, i);
            }
        }

        static void MarkPickup(PowerUPVars entry, int index)
        {
            var levelObj = entry.Obj?.GetComponent<LevelObj>();
            if (levelObj is not null) levelObj.PowerUPID = index;
        }

        static void Append(ref int[] list, int value)
        {
            Array.Resize(ref list, list.Length + 1);
            list[^1] = value;
        }
    }

    private void CountDownPowerUPTimer(PlayerMovement c, float dt)
    {
        if (PowerUPTimer > 0f && c.IsRunning && !c.IsPaused && !c.IsLoosing && !CreatePowerUP) PowerUPTimer -= dt;
    }

    /// <summary>Decides which power-up, if any, the next wave with a spawn marker carries.</summary>
    private void DrawPowerUP()
    {
        if (!(PowerUPTimer < 0f)) return;
        PowerUPTimer = PowerUPReload;
        int r = Random.Range(0, PowerUPChance);
        int c = Random.Range(0, 2);

        if (c == 1 && r < SpawnablePowerUP.Length)
        {
            int f = Random.Range(0, 2);
            if (f == 1 || NoNeededPowerUP())
            {
                CreatePowerUP = true;
                PowerUPID = SpawnablePowerUP[r];
            }
            else
            {
                ForceNeededPowerUP();
            }
        }
        else if (c == 0 && r < SpawnablePowerUP2.Length)
        {
            int f = Random.Range(0, 2);
            if (f == 1 || NoNeededPowerUP())
            {
                int k = SpawnablePowerUP2[r];
                var amountKey = PrefKeys.PowerUpAmount(PowerUP[k].Name);
                int units = Prefs.GetInt(amountKey, 0);
                if (units >= 1)
                {
                    CreatePowerUP = true;
                    PowerUPID = k;
                    // The unit is spent now, whether or not the pickup is collected.
                    Prefs.SetInt(amountKey, units - 1);
                }
            }
            else
            {
                ForceNeededPowerUP();
            }
        }
    }

    private bool NoNeededPowerUP() =>
        Prefs.GetInt(PrefKeys.NeededPowerUP, PrefKeys.DefaultNeededPowerUP) == -1 || NeededPowerUP;

    /// <summary>Once a scene, the power-up the current mission goal asks for replaces the drawn one.</summary>
    private void ForceNeededPowerUP()
    {
        CreatePowerUP = true;
        PowerUPID = Prefs.GetInt(PrefKeys.NeededPowerUP, PrefKeys.DefaultNeededPowerUP);
        NeededPowerUP = true;
    }

    /// <summary>Switches on every effect of catalogue entry <paramref name="ID"/> and starts its timer.</summary>
    public void EnablePowerUP(int ID)
    {
        // Callers pass pickup and offer indices; anything else has no entry to switch on.
        if (ID < 0 || ID >= PowerUP.Length) return;
        var c = Controller;
        if (c is null) return;
        var entry = PowerUP[ID];

        if (entry.Speed)
        {
            if (!SpeedON) NormalSpeed = Speed.CurrentValue;
            SpeedON = true;
            Speed.Change = false;
            Speed.CurrentValue *= entry.SpeedMultiplier;
            // Until the next wave the level scrolls at the old speed times the multiplier squared.
            LastSpeed = Speed.CurrentValue * entry.SpeedMultiplier;
            ShowCharacter(c);
            c.HeadStartFlame?.SetActive(true);
        }
        if (entry.OneHitProtection)
        {
            OneHitProtectionON = true;
            ShowCharacter(c);
            if (!SpeedON) c.Bubble?.SetActive(true);
        }
        if (entry.FullProtection)
        {
            FullProtectionON = true;
            ShowCharacter(c);
            if (!SpeedON) c.Bubble?.SetActive(true);
        }
        if (entry.CoinMagnet) CoinMagnetON = true;
        if (entry.DoubleCoins)
        {
            DoubleCoinsON = true;
            CoinMultiplier = entry.CoinMultiplier;
        }

        entry.Timer = entry.LastAllGame ? WholeRunTime : Prefs.GetInt(PrefKeys.PowerUpTime(entry.Name), entry.DefaultTime);
        entry.Active = true;
    }

    /// <summary>A power-up that starts ends any protection blink and shows the character, even mid-blink.</summary>
    private static void ShowCharacter(PlayerMovement c)
    {
        c.Protection = 0f;
        var renderer = c.GameObject.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Visible = true;
    }

    private void UpdatePowerUPTimers(PlayerMovement c, float dt)
    {
        for (int i = 0; i < PowerUP.Length; i++)
        {
            var entry = PowerUP[i];
            if (entry.Timer > 0f && !c.IsPaused) entry.Timer -= dt;
            else if (entry.Timer < 0f && !c.IsPaused) EndPowerUP(entry, c);
        }
    }

    /// <summary>
    /// Runs an entry out. An effect that another entry still in effect grants stays on (at that entry's strength);
    /// only the last entry granting it switches it off, with what goes with it: the flame, the bubble, the grace time.
    /// </summary>
    private void EndPowerUP(PowerUPVars entry, PlayerMovement c)
    {
        entry.Timer = 0f;
        entry.Active = false;
        if (entry.Speed)
        {
            if (StillInEffect(static e => e.Speed))
            {
                // The boosts left run on from the speed the level had before the first of them; it has not grown since.
                float speed = NormalSpeed;
                for (int i = 0; i < PowerUP.Length; i++)
                    if (PowerUP[i].Active && PowerUP[i].Speed) speed *= PowerUP[i].SpeedMultiplier;
                Speed.CurrentValue = speed;
                LastSpeed = speed;
            }
            else
            {
                SpeedON = false;
                Speed.CurrentValue = NormalSpeed;
                LastSpeed = Speed.CurrentValue;
                Speed.Change = true;
                c.HeadStartFlame?.SetActive(false);
                GraceAfterPowerUP(c);
            }
        }
        if (entry.OneHitProtection && !StillInEffect(static e => e.OneHitProtection))
        {
            OneHitProtectionON = false;
            ProtectionEnded(c);
        }
        if (entry.FullProtection && !StillInEffect(static e => e.FullProtection))
        {
            FullProtectionON = false;
            ProtectionEnded(c);
        }
        if (entry.CoinMagnet && !StillInEffect(static e => e.CoinMagnet)) CoinMagnetON = false;
        if (entry.DoubleCoins)
        {
            // The best multiplier of the entries still in effect; with none left, none at all.
            DoubleCoinsON = StillInEffect(static e => e.DoubleCoins);
            CoinMultiplier = 0;
            for (int i = 0; i < PowerUP.Length; i++)
                if (PowerUP[i].Active && PowerUP[i].DoubleCoins) CoinMultiplier = Math.Max(CoinMultiplier, PowerUP[i].CoinMultiplier);
        }
    }

    private bool StillInEffect(Func<PowerUPVars, bool> grants)
    {
        for (int i = 0; i < PowerUP.Length; i++)
            if (PowerUP[i].Active && grants(PowerUP[i])) return true;
        return false;
    }

    /// <summary>A shield has gone: the bubble goes once no shield is left, and the grace time starts.</summary>
    private void ProtectionEnded(PlayerMovement c)
    {
        if (!OneHitProtectionON && !FullProtectionON) c.Bubble?.SetActive(false);
        GraceAfterPowerUP(c);
    }

    private static void GraceAfterPowerUP(PlayerMovement c)
    {
        if (!c.GoingDown && !c.IsPaused && !c.IsLoosing && !c.Lost) c.Protection = ProtectionAfterPowerUP;
    }

    /// <summary>Index of the first catalogue entry with exactly this name; -1 when none.</summary>
    public int GetPowerUPID(string Name)
    {
        for (int i = 0; i < PowerUP.Length; i++)
            if (string.Equals(PowerUP[i].Name, Name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Starts every power-up's use count for mission goals again.</summary>
    public void ResetPowerUPMissions()
    {
        for (int i = 0; i < PowerUP.Length; i++) Prefs.SetInt(PrefKeys.MissionUse(PowerUP[i].Name), 0);
    }
}
