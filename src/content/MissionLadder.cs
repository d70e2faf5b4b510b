/*
 * Builds the mission array from text lines, three goals to a mission, keeping the order of the
 * file. Load reads the lines and passes them to Parse, which skips blanks and comments, splits
 * each remaining line into cells and has ParseGoal turn each cell into a GoalsVars. A goal's kind
 * is the name of the GoalsVars field that receives its target, so the table's words follow the
 * names in that class. The first fault stops the whole read with a ContentException, and no
 * partial ladder is returned.
 */
using System.Globalization;
using Starrun.Progress;

namespace Starrun.Content;

/// <summary>
/// Reads the mission ladder from its table: one line a mission, in ladder order, three cells a line, one goal a
/// cell written as its kind and its stage-1 target ("OneDistance 500", "UsePowerUP 2 Coin Magnet", "BeatScore").
/// Cells are split on '|'; '#' starts a comment line.
/// </summary>
public static class MissionLadder
{
    /// <summary>
    /// Serves both as the name Load reads and as the name shown in error messages.
    /// </summary>
    public const string File = "missions.txt";

    /// <summary>
    /// The length of this array sets how many cells a line must have, and the entries name the
    /// faulty cell in messages.
    /// </summary>
    private static readonly string[] Columns = ["goal 1", "goal 2", "goal 3"];

    /// <summary>The kinds as a goal cell names them, in the order the goals test them.</summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        nameof(GoalsVars.OneDistance), nameof(GoalsVars.TotalDistance), nameof(GoalsVars.OneCoins),
        nameof(GoalsVars.TotalCoins), nameof(GoalsVars.OnePowerUPs), nameof(GoalsVars.TotalPowerUPs),
        nameof(GoalsVars.UsePowerUP), nameof(GoalsVars.BlankScore), nameof(GoalsVars.PlayGames),
        nameof(GoalsVars.BeatScore),
    ];

    /// <summary>
    /// The authored ladder, made afresh for each scene. With <paramref name="powerUpNames"/>, a goal that names a
    /// power-up the catalogue lacks is a fault: it could only ever be bought.
    /// </summary>
    public static MissionsVars[] Load(IReadOnlyCollection<string>? powerUpNames = null) =>
        Parse(File, ContentFiles.ReadLines(File), powerUpNames);

    /// <summary>
    /// Takes the lines directly, so a ladder can be parsed without reading a file. When
    /// powerUpNames is null, power-up names are accepted unchecked.
    /// </summary>
    public static MissionsVars[] Parse(string file, string[] lines, IReadOnlyCollection<string>? powerUpNames = null)
    {
        var missions = new List<MissionsVars>();
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            // Counts skipped lines too, so the number in a message matches the file, starting from
            // 1.
            int number = i + 1;
            // Empty cells are kept: "OneDistance 500 | | BeatScore" still has three cells, and
            // ParseGoal then reports goal 2 as empty. A '|' at the end of a full line adds a
            // fourth cell and is refused here.
            var cells = text.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length != Columns.Length)
                throw new ContentException(file, number, $"expected {Columns.Length} cells ({string.Join(" | ", Columns)}), found {cells.Length}");
            var goals = new GoalsVars[cells.Length];
            for (int c = 0; c < cells.Length; c++) goals[c] = ParseGoal(file, number, Columns[c], cells[c], powerUpNames);
            missions.Add(new MissionsVars { Goal = goals });
        }
        if (missions.Count == 0) throw new ContentException(file, 0, "the ladder has no missions: write one line a mission");
        return missions.ToArray();
    }

    private static GoalsVars ParseGoal(string file, int line, string column, string cell, IReadOnlyCollection<string>? powerUpNames)
    {
        // At most three parts, so a power-up name keeps its spaces: "UsePowerUP 2 Coin Magnet"
        // gives "UsePowerUP", "2" and "Coin Magnet". Runs of spaces between the parts do not
        // produce empty words.
        var words = cell.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0) throw new ContentException(file, line, $"{column} is empty: expected a kind and its target, e.g. 'OneDistance 500'");
        string kind = words[0];
        if (!Kinds.Contains(kind))
            throw new ContentException(file, line, $"unknown goal kind '{kind}' in {column}; kinds: {string.Join(", ", Kinds)}");

        var goal = new GoalsVars();
        // Handled before the target is parsed because this kind has none; the 1 only marks the
        // goal as set.
        if (kind == nameof(GoalsVars.BeatScore))
        {
            if (words.Length > 1) throw new ContentException(file, line, $"BeatScore in {column} takes no target: the player's best score is the target");
            goal.BeatScore = 1;
            return goal;
        }

        if (words.Length < 2) throw new ContentException(file, line, $"{kind} in {column} has no target");
        // The sign is allowed so that "-5" parses and gets the clearer "must be above 0" message
        // below. "1,000", "2.5" and numbers too large for an int fail here.
        if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int target))
            throw new ContentException(file, line, $"bad number '{words[1]}' for the target of {kind} in {column}: expected a whole number");
        if (target <= 0) throw new ContentException(file, line, $"the target of {kind} in {column} must be above 0 ({target})");

        // The one kind that fills two fields, the target and the name, and the only one allowed a
        // third word.
        if (kind == nameof(GoalsVars.UsePowerUP))
        {
            if (words.Length < 3) throw new ContentException(file, line, $"UsePowerUP in {column} names no power-up: write 'UsePowerUP {target} NAME'");
            string name = words[2];
            if (powerUpNames is not null && !powerUpNames.Contains(name))
                throw new ContentException(file, line, $"no power-up named '{name}' in the catalogue for {column}; names: {string.Join(", ", powerUpNames)}");
            goal.UsePowerUP = target;
            goal.PowerUPName = name;
            return goal;
        }

        // For the remaining kinds a third word is an error, so "OneDistance 500 m" is refused
        // rather than read as 500.
        if (words.Length > 2) throw new ContentException(file, line, $"unexpected '{words[2]}' after the target of {kind} in {column}");
        // BeatScore and UsePowerUP have already returned, so the cases cover the other eight
        // entries of Kinds. A kind added to Kinds needs a case here too, or its goal would come
        // back without its target.
        switch (kind)
        {
            case nameof(GoalsVars.OneDistance): goal.OneDistance = target; break;
            case nameof(GoalsVars.TotalDistance): goal.TotalDistance = target; break;
            case nameof(GoalsVars.OneCoins): goal.OneCoins = target; break;
            case nameof(GoalsVars.TotalCoins): goal.TotalCoins = target; break;
            case nameof(GoalsVars.OnePowerUPs): goal.OnePowerUPs = target; break;
            case nameof(GoalsVars.TotalPowerUPs): goal.TotalPowerUPs = target; break;
            case nameof(GoalsVars.BlankScore): goal.BlankScore = target; break;
            case nameof(GoalsVars.PlayGames): goal.PlayGames = target; break;
        }
        return goal;
    }
}
