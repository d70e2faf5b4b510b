using Starrun.Engine.Mathematics;

namespace Starrun.Progress;

/// <summary>
/// One goal of a mission: ten kinds of target, of which a goal normally carries one (a kind counts when its target
/// is not 0), the power-up a <see cref="UsePowerUP"/> goal names, and whether the goal is done.
/// </summary>
/// <remarks>
/// The targets are the live ones, already multiplied by the ladder's stage. The designer's own values are kept
/// aside the first time the goal is scaled, so that every later stage is the designer's value times the stage and
/// never a product of products.
/// </remarks>
public sealed class GoalsVars
{
    /// <summary>Points in one run.</summary>
    public int OneDistance;
    /// <summary>Points over every run since the mission became current.</summary>
    public int TotalDistance;
    /// <summary>Coins in one run.</summary>
    public int OneCoins;
    /// <summary>Coins since the mission became current.</summary>
    public int TotalCoins;
    /// <summary>Power-ups picked up in one run.</summary>
    public int OnePowerUPs;
    /// <summary>Power-ups picked up or used since the mission became current.</summary>
    public int TotalPowerUPs;
    /// <summary>Times the power-up <see cref="PowerUPName"/> is picked up or used.</summary>
    public int UsePowerUP;
    /// <summary>The catalogue <c>Name</c> of the power-up a <see cref="UsePowerUP"/> goal asks for.</summary>
    public string PowerUPName = "";
    /// <summary>Points scored without collecting a coin.</summary>
    public int BlankScore;
    /// <summary>Runs started since the mission became current.</summary>
    public int PlayGames;
    /// <summary>Any value but 0: beat the stored best score.</summary>
    public int BeatScore;
    /// <summary>The goal is done.</summary>
    public bool Unlocked;

    /// <summary>The ten stage-1 targets, in the order of the fields; null until the goal is first scaled.</summary>
    private int[]? designed;

    /// <summary>A copy with the same targets and the same designer's values kept aside.</summary>
    public GoalsVars Copy()
    {
        var copy = (GoalsVars)MemberwiseClone();
        copy.designed = (int[]?)designed?.Clone();
        return copy;
    }

    /// <summary>Sets every target to the designer's value times <paramref name="stage"/>.</summary>
    public void ScaleTargets(int stage)
    {
        designed ??= [OneDistance, TotalDistance, OneCoins, TotalCoins, OnePowerUPs, TotalPowerUPs, UsePowerUP, BlankScore, PlayGames, BeatScore];
        OneDistance = GameMath.SaturatingMultiply(designed[0], stage);
        TotalDistance = GameMath.SaturatingMultiply(designed[1], stage);
        OneCoins = GameMath.SaturatingMultiply(designed[2], stage);
        TotalCoins = GameMath.SaturatingMultiply(designed[3], stage);
        OnePowerUPs = GameMath.SaturatingMultiply(designed[4], stage);
        TotalPowerUPs = GameMath.SaturatingMultiply(designed[5], stage);
        UsePowerUP = GameMath.SaturatingMultiply(designed[6], stage);
        BlankScore = GameMath.SaturatingMultiply(designed[7], stage);
        PlayGames = GameMath.SaturatingMultiply(designed[8], stage);
        BeatScore = GameMath.SaturatingMultiply(designed[9], stage);
    }
}
