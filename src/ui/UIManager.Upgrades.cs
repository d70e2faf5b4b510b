using Starrun.Progress.Keys;

namespace Starrun.UI;

// The power-up shop: every catalogue entry with its picture, text and buy button. Power-ups that spawn in runs are
// upgraded by levels (each level costs more and lasts longer); the others are bought by single-use units.
public sealed partial class UIManager
{
    /// <summary>Wires each entry's buy button to a purchase of that entry, then draws the shop.</summary>
    private partial void SetUpgradeButtons()
    {
        if (Level is null) return;
        var catalogue = Level.PowerUP;
        for (int i = 0; i < catalogue.Length; i++)
        {
            int id = i;
            catalogue[i].UpgradeButton?.AddListener(() => UpgradePowerUP(id));
        }
        RefreshUpgradesInfo();
    }

    /// <summary>Rewrites every entry's picture, text and button label from the catalogue and the stored keys.</summary>
    private partial void RefreshUpgradesInfo()
    {
        if (Level is null) return;
        var catalogue = Level.PowerUP;
        for (int i = 0; i < catalogue.Length; i++)
        {
            var entry = catalogue[i];
            if (entry.MenuImage is null || entry.UpgradeText is null || entry.UpgradeButtonText is null) return;

            entry.MenuImage.Sprite = entry.Icon;
            // The name runs straight into the bracket: "Shield(upgrade: 2/4): Blocks one hit. (5 seconds)".
            var text = entry.UpgradeText.Edit().Append(entry.Name);
            if (entry.SpawnInGame)
                text.Append("(upgrade: ").Append(Prefs.GetInt(PrefKeys.PowerUpLevel(entry.Name), PrefKeys.DefaultPowerUpLevel))
                    .Append('/').Append(entry.MaxLevel);
            else
                text.Append("(single use: ").Append(Prefs.GetInt(PrefKeys.PowerUpAmount(entry.Name), 0));
            text.Append("): ").Append(entry.Description);
            if (entry.LastAllGame)
                text.Append(" (whole run)");
            else
                text.Append(" (").Append(Prefs.GetInt(PrefKeys.PowerUpTime(entry.Name), entry.DefaultTime)).Append(" seconds)");

            if (NextUpgradePrice(i, out int cost)) entry.UpgradeButtonText.SetNumber(cost);
            else entry.UpgradeButtonText.Text = "Full!";
        }
    }

    /// <summary>
    /// The coins the next purchase of catalogue entry <paramref name="ID"/> costs: its current level times its price
    /// for an entry upgraded by levels, the price of one unit otherwise. False once fully upgraded (or for no entry).
    /// </summary>
    /// <summary>The stored upgrade level of catalogue entry <paramref name="ID"/> (1 before its first upgrade; 0 for no entry).</summary>
    public int UpgradeLevel(int ID) =>
        Level is null || ID < 0 || ID >= Level.PowerUP.Length ? 0 : Prefs.GetInt(PrefKeys.PowerUpLevel(Level.PowerUP[ID].Name), PrefKeys.DefaultPowerUpLevel);

    public bool NextUpgradePrice(int ID, out int cost)
    {
        bool more = NextUpgradePriceExact(ID, out long exact);
        cost = (int)Math.Clamp(exact, 0, int.MaxValue);
        return more;
    }

    /// <summary>The price as it comes out, before it meets the wallet: a stored level can make it overflow an int.</summary>
    private bool NextUpgradePriceExact(int ID, out long cost)
    {
        cost = 0;
        if (Level is null || ID < 0 || ID >= Level.PowerUP.Length) return false;
        var entry = Level.PowerUP[ID];
        if (!entry.SpawnInGame)
        {
            cost = entry.Price;
            return true;
        }
        int level = Prefs.GetInt(PrefKeys.PowerUpLevel(entry.Name), PrefKeys.DefaultPowerUpLevel);
        if (level >= entry.MaxLevel) return false;
        cost = (long)level * entry.Price;
        return true;
    }

    /// <summary>One purchase for catalogue entry <paramref name="ID"/>: its next level, or one more unit.</summary>
    public void UpgradePowerUP(int ID)
    {
        // Fully upgraded: the button says so, and pressing it does nothing at all.
        if (!NextUpgradePriceExact(ID, out long cost)) return;
        // A price beyond what a wallet can hold, or below zero (from a stored level no upgrade gives), is never paid.
        if (cost is < 0 or > int.MaxValue || Prefs.GetInt(PrefKeys.Coins, 0) < cost)
        {
            PlaySound(AudioScript?.ErrorSound);
            return;
        }

        var entry = Level!.PowerUP[ID];
        string name = entry.Name;
        if (entry.SpawnInGame)
        {
            string levelKey = PrefKeys.PowerUpLevel(name);
            Prefs.AddInt(levelKey, PrefKeys.DefaultPowerUpLevel, 1);
            Prefs.AddInt(PrefKeys.PowerUpTime(name), entry.DefaultTime, entry.TimeToAdd);
        }
        else
        {
            string amountKey = PrefKeys.PowerUpAmount(name);
            Prefs.AddInt(amountKey, 0, 1);
        }

        PlaySound(AudioScript?.UpgradeSound);
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins, 0) - (int)cost);
        Prefs.RequestSave();
        SetMenuScore();
        RefreshUpgradesInfo();
    }
}
