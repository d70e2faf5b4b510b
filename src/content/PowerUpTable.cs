using Starrun.Level;
using Starrun.UI;

namespace Starrun.Content;

/// <summary>
/// Reads the power-up catalogue (content/powerups.txt), one entry a row:
/// name | kind | icon | price | levels | time | +time | effects | description.
/// </summary>
/// <remarks>
/// kind: "spawn" (comes in runs, upgraded by levels in the shop), "units" (bought by units, comes in runs while
/// they last) or "start" (bought by units, offered when a run starts). levels and +time apply to "spawn" entries
/// only and are '-' elsewhere. time: seconds, or "run" for the rest of the run. effects: a comma list of
/// "speed xN", "onehit", "full", "magnet", "coins xN". The name is part of the entry's saved keys, so it must be
/// unique and must not change once players have saved progress with it.
/// </remarks>
public static class PowerUpTable
{
    /// <summary>
    /// A "start" entry is switched on during the run's count-down and its timer runs from there: it must last this much
    /// longer than the count-down, or the player pays for a boost that ends as the run begins.
    /// </summary>
    public const float LeastRunningSeconds = 2f;

    public static readonly string[] Columns = ["name", "kind", "icon", "price", "levels", "time", "+time", "effects", "description"];

    public static List<PowerUPVars> Read(string file, string[] lines)
    {
        var entries = new List<PowerUPVars>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (line, text) in ContentText.DataLines(lines))
        {
            var cells = ContentText.Cells(file, line, text, Columns);
            var entry = new PowerUPVars { Name = cells[0] };
            if (entry.Name.Length == 0) throw new ContentException(file, line, "the power-up's name is empty");
            if (!names.Add(entry.Name)) throw new ContentException(file, line, $"duplicate power-up name '{entry.Name}'");

            switch (cells[1])
            {
                case "spawn": entry.SpawnInGame = true; break;
                case "units": entry.SpawnInGame = false; entry.PurchaseAndSpawnInGame = true; break;
                case "start": entry.SpawnInGame = false; entry.PurchaseAndSpawnInGame = false; break;
                default: throw new ContentException(file, line, $"unknown kind '{cells[1]}' (expected spawn, units or start)");
            }
            entry.Icon = ContentText.Sprite(file, line, cells[2]);
            entry.Price = ContentText.NonNegativeInt(file, line, "price", cells[3]);

            if (entry.SpawnInGame)
            {
                entry.MaxLevel = ContentText.Int(file, line, "levels", cells[4]);
                if (entry.MaxLevel < 1) throw new ContentException(file, line, $"levels must be at least 1 ({entry.MaxLevel})");
                entry.TimeToAdd = ContentText.NonNegativeInt(file, line, "+time", cells[6]);
                // The shop asks for the level reached times the price; the last level must still be an int of coins.
                if ((long)entry.Price * entry.MaxLevel > int.MaxValue)
                    throw new ContentException(file, line, $"price {entry.Price} times {entry.MaxLevel} levels does not fit a coin count (at most {int.MaxValue})");
            }
            else if (cells[4] != "-" || cells[6] != "-")
            {
                throw new ContentException(file, line, "levels and +time are for 'spawn' entries only; write '-'");
            }

            if (cells[5] == "run")
            {
                entry.LastAllGame = true;
            }
            else
            {
                entry.LastAllGame = false;
                entry.DefaultTime = ContentText.Int(file, line, "time", cells[5]);
                if (entry.DefaultTime < 1) throw new ContentException(file, line, $"time must be at least 1 second ({entry.DefaultTime})");
                float least = UIManager.RunStartCountDown + LeastRunningSeconds;
                if (cells[1] == "start" && entry.DefaultTime <= least)
                    throw new ContentException(file, line, $"'{entry.Name}' is used during the {UIManager.RunStartCountDown:0.#} s count-down, so it must last longer than {least:0.#} s (it lasts {entry.DefaultTime} s)");
            }

            ReadEffects(file, line, cells[7], entry);
            entry.Description = cells[8];
            if (entry.Description.Length == 0) throw new ContentException(file, line, $"'{entry.Name}' has no description");
            entries.Add(entry);
        }
        if (entries.Count == 0) throw new ContentException(file, 0, "the catalogue has no entries");
        return entries;
    }

    private static void ReadEffects(string file, int line, string text, PowerUPVars entry)
    {
        var seen = new HashSet<string>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string effect = words[0];
            if (effect is not ("speed" or "coins" or "onehit" or "full" or "magnet"))
                throw new ContentException(file, line, $"unknown effect '{effect}' (expected speed xN, onehit, full, magnet, coins xN)");
            if (!seen.Add(effect)) throw new ContentException(file, line, $"effect '{effect}' is given twice");
            bool takesMultiplier = effect is "speed" or "coins";
            if (takesMultiplier != (words.Length == 2) || words.Length > 2)
                throw new ContentException(file, line, takesMultiplier ? $"effect '{raw}' needs a multiplier like '{effect} x2'" : $"effect '{raw}' takes no multiplier");
            switch (effect)
            {
                case "speed":
                    entry.Speed = true;
                    entry.SpeedMultiplier = Multiplier(file, line, raw, words[1]);
                    break;
                case "coins":
                    entry.DoubleCoins = true;
                    entry.CoinMultiplier = Multiplier(file, line, raw, words[1]);
                    break;
                case "onehit": entry.OneHitProtection = true; break;
                case "full": entry.FullProtection = true; break;
                case "magnet": entry.CoinMagnet = true; break;
            }
        }
        if (seen.Count == 0) throw new ContentException(file, line, $"'{entry.Name}' has no effect");
    }

    private static int Multiplier(string file, int line, string effect, string text)
    {
        if (text.Length > 1 && text[0] == 'x' && int.TryParse(text.AsSpan(1), out int n) && n >= 2) return n;
        throw new ContentException(file, line, $"bad multiplier '{text}' in '{effect}': expected x2 or more");
    }
}
