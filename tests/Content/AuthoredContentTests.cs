/*
 * Loads the shipped content once into a static field and checks it against what play depends on:
 * waves with enough variety, coins within reach, a catalogue that uses the effects, and a roster
 * with different controls and looks. The tests only read that shared object, so they need no order
 * among themselves. No scene is built or stepped; a failure points at the content itself or at one
 * of the constants the bounds are computed from.
 */
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Run;

namespace Starrun.Tests.Content;

/// <summary>The content files shipped with the game load, and hold what a finished level needs.</summary>
public sealed class AuthoredContentTests
{
    private static readonly AuthoredContent Content = AuthoredContent.Load();

    [Fact]
    public void WaveSetsHaveEnoughWavesWithCoinsAndMostlyObstaclesAndMarkers()
    {
        var main = Content.WaveSets[RosterTable.MainWaves];
        var runner = Content.WaveSets["runner"];
        Assert.True(main.Count >= 10, $"{main.Count} main waves");
        Assert.True(runner.Count >= 6, $"{runner.Count} runner waves");
        foreach (var set in new[] { main, runner })
        {
            Assert.All(set, w => Assert.True(w.Count(PieceKind.Coin) > 0, $"{w.File} has no coins"));
            // Multiplying both sides keeps the three-quarters share in whole numbers: of 10 waves,
            // 7 give 28 against 30 and fail, while 8 give 32 and pass.
            Assert.True(set.Count(w => w.HasObstacles) * 4 >= set.Count * 3, "most waves should have obstacles");
            Assert.True(set.Count(w => w.Count(PieceKind.PowerUpSpawn) > 0) * 4 >= set.Count * 3, "most waves should have a power-up marker");
        }
        Assert.Equal(main.Count, main.Select(w => w.Name).Distinct().Count());
    }

    [Fact]
    public void EveryCoinLiesWhereItsCharactersCanReachIt()
    {
        // A coin's Y is relative to its wave, so the wave's PosY is added before comparing with
        // the flyer's height range.
        foreach (var wave in Content.WaveSets[RosterTable.MainWaves])
            foreach (var coin in wave.Pieces.Where(p => p.Kind == PieceKind.Coin))
                Assert.InRange(wave.PosY + coin.Y, CharacterFactory.FlyerMinY, CharacterFactory.FlyerMaxY);

        // A runner's jump: one physics step of the jump force, then gravity.
        float v = CharacterFactory.RunnerJumpForce * GameRuntime.FixedDeltaTime;
        // The height of a throw is v * v / 2g, with g made from 30 and the runner's gravity scale.
        // Because v is the force over one fixed step, a change to the step length moves this limit
        // too.
        float apex = v * v / (2f * 30f * CharacterFactory.RunnerGravityScale);
        float reach = CharacterFactory.GroundTop + CharacterFactory.RunnerHitBox.Y + apex + LevelPieces.CoinRadius;
        foreach (var wave in Content.WaveSets["runner"])
            foreach (var coin in wave.Pieces.Where(p => p.Kind == PieceKind.Coin))
                Assert.InRange(wave.PosY + coin.Y, CharacterFactory.GroundTop, reach);
    }

    [Fact]
    public void CatalogueUsesEveryEffectAndAllThreeWaysToReachARun()
    {
        var c = Content.Catalogue;
        Assert.Contains(c, e => e.Speed && e.SpeedMultiplier >= 2);
        Assert.Contains(c, e => e.OneHitProtection);
        Assert.Contains(c, e => e.FullProtection);
        Assert.Contains(c, e => e.CoinMagnet);
        Assert.Contains(c, e => e.DoubleCoins && e.CoinMultiplier >= 2);
        Assert.Contains(c, e => !e.SpawnInGame && e.PurchaseAndSpawnInGame);
        Assert.Contains(c, e => !e.SpawnInGame && !e.PurchaseAndSpawnInGame);
        Assert.All(c, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Name));
            Assert.NotNull(e.Icon);
            Assert.NotEmpty(e.Description);
        });
        // Ordinal comparison treats names that differ only in case as different.
        Assert.Equal(c.Count, c.Select(e => e.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void RosterHasAFlyerARunnerAndAThirdWithItsOwnThemeAndSounds()
    {
        var r = Content.Roster;
        Assert.True(r.Count >= 3);
        Assert.True(r[0].Owned);
        Assert.Equal(GameControls.UpAndDown, r[0].Scheme);
        var runner = Assert.Single(r, e => e.Scheme == GameControls.RunAndJump);
        Assert.True(runner.Animated);
        Assert.NotEqual(RosterTable.MainWaves, runner.Waves);
        // One single entry has to meet all four conditions; the first character is skipped because
        // its theme is the one compared against.
        Assert.Contains(r.Skip(1), e => e.Scheme == GameControls.UpAndDown && e.Theme != r[0].Theme && e.CoinSound is not null && e.DeathSound is not null);
        Assert.All(r, e => Assert.NotEmpty(e.Description));
        Assert.All(r.Skip(1), e => Assert.True(e.Price > 0));

        // Layers that follow the level count as one speed, -1, whatever their Speed says, so a
        // theme made only of such layers fails.
        var themes = Content.Layers.GroupBy(l => l.Theme).ToList();
        Assert.True(themes.Count >= 2);
        // Depth shows as layers moving at different speeds.
        Assert.All(themes, t => Assert.True(t.Select(l => l.FollowsLevel ? -1f : l.Speed).Distinct().Count() >= 2, $"theme {t.Key}"));
    }
}
