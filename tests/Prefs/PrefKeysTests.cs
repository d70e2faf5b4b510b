/*
 * Pins the exact text of the composed preference keys, since a changed spelling would no longer
 * find values saved under the old one. It also checks that repeated calls hand back the same
 * string object and that arguments outside the accepted range are refused.
 */
using Starrun.Progress.Keys;

namespace Starrun.Tests.Prefs;

public sealed class PrefKeysTests
{
    [Fact]
    public void ComposedKeysPutTheirPartsInTheStoredOrder()
    {
        Assert.Equal("MissionUnlocked0", PrefKeys.MissionUnlocked(0));
        Assert.Equal("MissionUnlocked12", PrefKeys.MissionUnlocked(12));
        Assert.Equal("Mission2Goal0", PrefKeys.MissionGoal(2, 0));
        Assert.Equal("Mission3Goal10", PrefKeys.MissionGoal(3, 10));
        Assert.Equal("PlayerUnlocked1", PrefKeys.PlayerUnlocked(1));
        Assert.Equal("MissionUseCoin Magnet", PrefKeys.MissionUse("Coin Magnet"));
        Assert.Equal("MagnetLevel", PrefKeys.PowerUpLevel("Magnet"));
        Assert.Equal("MagnetTime", PrefKeys.PowerUpTime("Magnet"));
        Assert.Equal("MagnetAmount", PrefKeys.PowerUpAmount("Magnet"));
    }

    [Fact]
    public void ComposedKeysAreBuiltOnceAndReused()
    {
        // Assert.Same compares references, so an equal string built anew on the second call would
        // fail.
        Assert.Same(PrefKeys.MissionGoal(1, 4), PrefKeys.MissionGoal(1, 4));
        Assert.Same(PrefKeys.PowerUpTime("Shield"), PrefKeys.PowerUpTime("Shield"));
        Assert.NotSame(PrefKeys.PowerUpTime("Shield"), PrefKeys.PowerUpAmount("Shield"));
    }

    [Fact]
    public void KeysThatWouldCollideAreRefused()
    {
        // "" + "Level" would be the player level's key.
        Assert.Throws<ArgumentException>(() => PrefKeys.PowerUpLevel(""));
        // Missions count from 1 here: 0 and 4 lie just outside the numbers 1 to 3 used in the
        // tests above, whereas MissionUnlocked accepts 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.MissionGoal(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.MissionGoal(4, 1));
    }
}
