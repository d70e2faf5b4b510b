using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress.Keys;

namespace Starrun.Run;

// What the character touches: coins (and the magnet that pulls them), power-ups, obstacles with the shields that
// absorb them, and the clearing of the level at the end of a run or on a revive. Daily items are
// PlayerMovement.Challenge.cs.
public sealed partial class PlayerMovement
{
    private const float MagnetSmoothDivisor = 15f;
    /// <summary>Coins at most this far ahead of the character are pulled in by the magnet.</summary>
    private const float MagnetReach = 4f;
    private const float EffectZ = -5f;
    // Seconds each effect clone lives.
    private const float PowerUPFlareLife = 3f;
    private const float ProtectedHitShockwaveLife = 3f;
    private const float DeathShockwaveLife = 2f;
    private const float ClearingShockwaveLife = 2f;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.GameObject.GetComponent<LevelObj>();
        if (item is null) return;
        // Nothing is picked up or hurts during a count-down, a pause, the losing phase or the dead fall.
        if (IsPaused || IsLoosing || GoingDown || CountDown != 0f) return;

        if (item.Coin) CollectCoin(item, other);
        else if (item.DailyItem) CollectDailyItem(item);
        else if (item.PowerUP) PickUpPowerUP(item);
        else HitObstacle(item);
    }

    private void CollectCoin(LevelObj coin, Collider2D coinShape)
    {
        if (AudioScript is null) return;
        if (AudioScript.CoinSound is not null) PlaySound(AudioScript.CoinSound);
        Prefs.SetInt(PrefKeys.MissionBlankScore, 0);

        if (CoinFlare is not null)
        {
            var c = coin.Transform.Position;
            if (coin.PEffect is null)
            {
                // The flare rides with its coin and is replayed when the pooled coin is picked up again.
                var flare = Scene!.Instantiate(CoinFlare, new Vector3(c.X, c.Y, EffectZ));
                coin.PEffect = flare;
                flare.Transform.SetParent(coin.Transform, keepWorld: false);
                flare.Transform.LocalPosition = new Vector3(0f, 0f, EffectZ);
            }
            else
            {
                coin.PEffect.SetActive(true);
                var particles = coin.PEffect.GetComponent<ParticleSystem>();
                if (particles is not null)
                {
                    particles.Clear();
                    particles.Play();
                }
            }
        }

        // The coin stays active: the level manager shows it again when its wave is reused.
        var coinLook = coin.GameObject.GetComponent<SpriteRenderer>();
        if (coinLook is not null) coinLook.Visible = false;
        coinShape.Enabled = false;

        if (Manager is null) return;
        int value = Manager.DoubleCoinsON ? Manager.CoinMultiplier : 1;
        Coins += value;
        AddToKey(PrefKeys.Coins, value);
        AddToKey(PrefKeys.MissionTotalCoins, value);
        AddToKey(PrefKeys.TotalCoins, value);
    }

    private void PickUpPowerUP(LevelObj pickup)
    {
        AddToKey(PrefKeys.MissionTotalPowerUPs, 1);
        AddToKey(PrefKeys.TotalPowerUPs, 1);
        PowerUPs += 1;

        if (AudioScript is null) return;
        PlaySound(AudioScript.PowerUPSound);

        var p = pickup.Transform.Position;
        if (PowerUPFlare is not null)
            Scene!.Destroy(Scene.Instantiate(PowerUPFlare, new Vector3(p.X, p.Y, EffectZ)), PowerUPFlareLife);

        int id = pickup.PowerUPID;
        if (Manager is null || id < 0 || id >= Manager.PowerUP.Length) return;
        var entry = Manager.PowerUP[id];
        if (!string.IsNullOrEmpty(entry.Name)) AddToKey(PrefKeys.MissionUse(entry.Name), 1);
        Manager.EnablePowerUP(id);
        entry.Used = true;

        // A pickup is made for one use.
        Scene!.Destroy(pickup.GameObject);
    }

    private void HitObstacle(LevelObj obstacle)
    {
        if (Protection != 0f) return;
        if (!obstacle.Obstacle && !obstacle.ObstacleBackground) return;
        if (Manager is null) return;

        if (Manager.FullProtectionON)
        {
            if (!ProtectedHitShockwave(obstacle)) return;
            obstacle.GameObject.SetActive(false);
        }
        else if (Manager.OneHitProtectionON)
        {
            if (!ProtectedHitShockwave(obstacle)) return;
            obstacle.GameObject.SetActive(false);
            // The hit uses the shield up: the level manager runs the one-hit entries in effect out on its next
            // unpaused frame, which takes the bubble away and starts the grace time.
            var catalogue = Manager.PowerUP;
            for (int i = 0; i < catalogue.Length; i++)
                if (catalogue[i].OneHitProtection && catalogue[i].Active) catalogue[i].Timer = -1f;
        }
        else
        {
            if (!DeathSequence(pushBack: false)) return;
            if (Shockwave is not null)
                Scene!.Destroy(Scene.Instantiate(Shockwave, obstacle.Transform.Position), DeathShockwaveLife);
        }
    }

    /// <summary>A hit absorbed by a shield; without a shockwave template it makes no sound either.</summary>
    private bool ProtectedHitShockwave(LevelObj obstacle)
    {
        if (Shockwave is null) return true;
        if (AudioScript is null) return false;
        var p = obstacle.Transform.Position;
        var wave = Scene!.Instantiate(Shockwave, new Vector3(p.X, p.Y, EffectZ));
        PlaySound(AudioScript.ObstacleSound);
        Scene.Destroy(wave, ProtectedHitShockwaveLife);
        return true;
    }

    /// <summary>Pulls every coin at most a few units ahead (or anywhere behind) towards the character; the rest go free.</summary>
    private void CoinMagnet(float dt)
    {
        var me = MyTransform!.Position;
        var items = Scene!.All<LevelObj>();
        for (int i = 0; i < items.Count; i++)
        {
            var coin = items[i];
            if (!coin.Coin || coin.IsDestroyed || !coin.GameObject.ActiveInHierarchy) continue;
            var t = coin.Transform;
            var c = t.Position;
            if (me.X >= c.X - MagnetReach)
            {
                coin.Stop = true;
                // One velocity state for all coins, carried from coin to coin in scene order.
                t.Position = GameMath.SmoothDamp(c, me, ref CoinVelocity, DownSmooth / MagnetSmoothDivisor, dt);
            }
            else
            {
                coin.Stop = false;
            }
        }
    }

    /// <summary>
    /// Clears the level around the character at the end of a run or on a revive: every active level object except
    /// the background goes, obstacles and rockets with a shockwave of their size, rockets with their warnings.
    /// </summary>
    public void DestroyObstacles()
    {
        var scene = Scene;
        if (scene is null) return;
        var items = scene.All<LevelObj>();
        // Only what was there when the clearing began: the shockwaves cloned here are left to play.
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.GameObject.ActiveInHierarchy) continue;
            if (item.Background) continue;

            if (!item.Coin && !item.Effect && !item.PowerUP && !item.DailyItem && Shockwave is not null)
            {
                var wave = scene.Instantiate(Shockwave, item.Transform.Position);
                var particles = wave.GetComponent<ParticleSystem>();
                if (particles is not null) particles.StartSize = item.Transform.LocalScale.X;
                wave.SetActive(true);
                scene.Destroy(wave, ClearingShockwaveLife);
            }
            if (item.Rocket && item.RocketAlert is not null) scene.Destroy(item.RocketAlert);
            item.GameObject.SetActive(false);
        }
    }
}
