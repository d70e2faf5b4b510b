using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Level;

namespace Starrun.Builders;

/// <summary>
/// The things a run is made of, as templates: the pieces of waves, the power-up pickups, the daily item, the rocket
/// with its alert, and the runner's ceiling. Hit boxes are a little smaller than the pictures, so that a graze that
/// looks like a miss is one. The pickups, the daily item, the rocket and its alert come and go all through a run, and
/// every load lays out the background pieces again: their clones are pooled.
/// </summary>
public static class LevelPieces
{
    // Sizes in world units (one wave-grid cell is one unit).
    public const float CoinSize = 0.8f;
    public const float CoinRadius = 0.4f;
    public const float LaserThickness = 0.8f;
    public const float LaserHitThickness = 0.3f;
    /// <summary>The laser's hit box stops short of the emitters' outer rims by this much at each end.</summary>
    public const float LaserHitInset = 0.25f;
    /// <summary>Round hazards are drawn a little larger than the cells they fill.</summary>
    public const float SpikeBallScale = 1.15f;
    public const float SpikeBallHitRatio = 0.34f;
    public const float AsteroidScale = 1.1f;
    public const float AsteroidHitRatio = 0.38f;
    public const float BoxHitRatio = 0.85f;
    public const float PickupSize = 1.3f;
    public const float PickupRadius = 0.65f;
    public const float RocketLength = 2.5f;
    public const float RocketHeight = 1f;
    public const float AlertSize = 1.4f;
    /// <summary>Pillars shorter than this are drawn as blocks: the pillar picture only reads as a pillar when tall.</summary>
    public const float ShortestPillar = 2f;

    // Draw order among things at the level's depth.
    private const int ObstacleOrder = 1;
    private const int CoinOrder = 2;
    private const int PickupOrder = 3;
    private const int AlertOrder = 10;

    private static readonly Color LaserHalo = new(255, 110, 90, 90);

    public static GameObject Coin()
    {
        var coin = Thing("Coin", ArtBank.Coin, new Vector2(CoinSize), CoinOrder);
        Circle(coin, CoinRadius);
        coin.AddComponent<LevelObj>().Coin = true;
        return coin;
    }

    public static GameObject PowerUpSpawn()
    {
        var marker = new GameObject("PowerUPSpawn");
        marker.AddComponent<PowerUPSpawn>();
        return marker;
    }

    /// <summary>A bar of light between two emitters; <paramref name="length"/> runs from one emitter's rim to the other's.</summary>
    public static GameObject Laser(float length, float angle)
    {
        float cap = LaserThickness * LaserArt.CapAspect;
        var laser = Thing("Laser", LaserArt.BeamColumn, new Vector2(MathF.Max(0.1f, length - cap), LaserThickness), ObstacleOrder);
        laser.Transform.LocalRotation = GameMath.Euler(0f, 0f, angle);
        Obstacle(laser, new Vector2(length - 2 * LaserHitInset, LaserHitThickness));
        foreach (float side in new[] { -1f, 1f })
        {
            var end = Child(laser, side < 0 ? "EmitterLeft" : "EmitterRight", new Vector3(side * (length / 2f - cap / 2f), 0f, 0f));
            var look = end.AddComponent<SpriteRenderer>();
            look.Sprite = LaserArt.Cap;
            look.Size = new Vector2(cap, LaserThickness);
            look.FlipX = side > 0;
            look.SortingOrder = ObstacleOrder + 1;
        }
        var halo = Child(laser, "Halo", new Vector3(0f, 0f, 0.05f));
        var glow = halo.AddComponent<SpriteRenderer>();
        glow.Sprite = ArtBank.SoftDot;
        glow.Size = new Vector2(length, LaserThickness * 2.2f);
        glow.Color = LaserHalo;
        return laser;
    }

    public static GameObject SpikeBall(float cells)
    {
        float size = cells * SpikeBallScale;
        var ball = Thing("SpikeBall", ArtBank.SpikeBall, new Vector2(size), ObstacleOrder);
        Obstacle(ball, size * SpikeBallHitRatio);
        return ball;
    }

    /// <summary>One of the three rocks, chosen and turned by <paramref name="variety"/> so that a field does not repeat itself.</summary>
    public static GameObject Asteroid(float cells, int variety)
    {
        float size = cells * AsteroidScale;
        var rocks = ArtBank.Asteroids;
        var rock = Thing("Asteroid", rocks[(variety & int.MaxValue) % rocks.Count], new Vector2(size), ObstacleOrder);
        rock.Transform.LocalRotation = GameMath.Euler(0f, 0f, ((variety >> 4) & 0xFF) * 360f / 256f);
        Obstacle(rock, size * AsteroidHitRatio);
        return rock;
    }

    public static GameObject Pillar(float width, float height)
    {
        var sprite = height < ShortestPillar ? ArtBank.Block : ArtBank.Pillar;
        var pillar = Thing("Pillar", sprite, new Vector2(width, height), ObstacleOrder);
        Obstacle(pillar, new Vector2(width * BoxHitRatio, height * BoxHitRatio));
        return pillar;
    }

    public static GameObject Block(float width, float height)
    {
        var block = Thing("Block", ArtBank.Block, new Vector2(width, height), ObstacleOrder);
        Obstacle(block, new Vector2(width * BoxHitRatio, height * BoxHitRatio));
        return block;
    }

    public static GameObject Crate()
    {
        var crate = Thing("Crate", ArtBank.Crate, Vector2.One, ObstacleOrder);
        Obstacle(crate, new Vector2(BoxHitRatio, BoxHitRatio));
        return crate;
    }

    /// <summary>The pickup of a catalogue entry: its icon on a soft halo that twinkles.</summary>
    public static GameObject PowerUpPickup(PowerUPVars entry, Color halo)
    {
        var pickup = Thing("PowerUP " + entry.Name, entry.Icon!, new Vector2(PickupSize), PickupOrder);
        Circle(pickup, PickupRadius);
        pickup.AddComponent<LevelObj>().PowerUP = true;
        Halo(pickup, halo, PickupSize * 1.9f);
        Twinkle(pickup, halo);
        pickup.PoolClones = true;
        return pickup;
    }

    public static GameObject DailyItem()
    {
        var item = Thing("DailyItem", ArtBank.DailyItem, new Vector2(PickupSize), PickupOrder);
        Circle(item, PickupRadius);
        // Not a coin, effect or pickup: it turns solid while the character is losing, like an obstacle, and needs a body for that.
        item.AddComponent<Rigidbody2D>().IsKinematic = true;
        item.AddComponent<LevelObj>().DailyItem = true;
        var pink = new Color(255, 120, 200);
        Halo(item, pink, PickupSize * 2f);
        Twinkle(item, pink);
        item.PoolClones = true;
        return item;
    }

    /// <summary>Points left, the way it flies, with its exhaust trailing behind it.</summary>
    public static GameObject Rocket()
    {
        var rocket = Thing("Rocket", ArtBank.Rocket, new Vector2(RocketLength, RocketHeight), ObstacleOrder);
        var level = Obstacle(rocket, new Vector2(RocketLength * 0.85f, RocketHeight * 0.55f));
        level.Rocket = true;
        var tail = Child(rocket, "Exhaust", new Vector3(RocketLength / 2f, 0f, 0.05f));
        EffectTemplates.Stream(tail, ArtBank.SoftDot, rate: 70f, life: 0.35f, speedMin: 3f, speedMax: 6f, direction: 0f, spread: 25f,
            size: 0.5f, from: new Color(255, 200, 110), to: new Color(255, 90, 80, 0), followOwner: false);
        rocket.PoolClones = true;
        return rocket;
    }

    public static GameObject RocketAlert()
    {
        var alert = Thing("RocketAlert", ArtBank.RocketAlert, new Vector2(AlertSize), AlertOrder);
        alert.AddComponent<AlertBlink>();
        alert.PoolClones = true;
        return alert;
    }

    /// <summary>Neighbouring scenery pieces overlap by this much, so that no seam flickers between them.</summary>
    public const float SceneryOverlap = 0.04f;

    /// <summary>A piece of a background layer, shown from the start only on a layer of the main theme.</summary>
    public static GameObject BackgroundPiece(BackgroundLayer layer, bool main)
    {
        var piece = new GameObject($"{layer.Theme} {layer.Name}") { PoolClones = true };
        var look = piece.AddComponent<SpriteRenderer>();
        look.Sprite = layer.Sprite;
        look.Size = new Vector2(layer.Width + SceneryOverlap, layer.Height);
        var levelObj = piece.AddComponent<LevelObj>();
        levelObj.Background = true;
        levelObj.ObstacleBackground = layer.FollowsLevel;
        levelObj.BackgroundSpeed = layer.Speed;
        piece.SetActive(main);
        return piece;
    }

    /// <summary>The runner's ceiling: a solid slab whose underside lies where it is placed, wide enough for any run.</summary>
    public static GameObject UpLimit(int layer)
    {
        var ceiling = new GameObject("UpLimit") { Layer = layer };
        var slab = ceiling.AddComponent<BoxCollider2D>();
        slab.Size = new Vector2(SolidWidth, 2f);
        slab.Offset = new Vector2(0f, 1f);
        return ceiling;
    }

    /// <summary>Width of the solid ground and ceiling: far wider than any view, so nothing ever runs off their ends.</summary>
    public const float SolidWidth = 2000f;

    // ---- parts ----

    private static GameObject Thing(string name, Sprite sprite, Vector2 size, int order)
    {
        var go = new GameObject(name);
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = sprite;
        look.Size = size;
        look.SortingOrder = order;
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = local;
        return child;
    }

    private static void Circle(GameObject go, float radius)
    {
        var shape = go.AddComponent<CircleCollider2D>();
        shape.Radius = radius;
        shape.IsTrigger = true;
    }

    private static LevelObj Obstacle(GameObject go, float radius)
    {
        Circle(go, radius);
        return ObstacleBody(go);
    }

    private static LevelObj Obstacle(GameObject go, Vector2 box)
    {
        var shape = go.AddComponent<BoxCollider2D>();
        shape.Size = box;
        shape.IsTrigger = true;
        return ObstacleBody(go);
    }

    /// <summary>Obstacles turn solid while the character is losing, which needs a kinematic body under them.</summary>
    private static LevelObj ObstacleBody(GameObject go)
    {
        go.AddComponent<Rigidbody2D>().IsKinematic = true;
        var level = go.AddComponent<LevelObj>();
        level.Obstacle = true;
        return level;
    }

    private static void Halo(GameObject on, Color colour, float size)
    {
        var halo = Child(on, "Halo", new Vector3(0f, 0f, 0.05f));
        var look = halo.AddComponent<SpriteRenderer>();
        look.Sprite = ArtBank.SoftDot;
        look.Size = new Vector2(size);
        look.Color = new Color(colour, 110);
    }

    private static void Twinkle(GameObject on, Color colour)
    {
        var sparkles = Child(on, "Twinkle", new Vector3(0f, 0f, -0.05f));
        EffectTemplates.Stream(sparkles, ArtBank.Sparkle, rate: 5f, life: 0.8f, speedMin: 0.3f, speedMax: 1f, direction: 90f, spread: 360f,
            size: 0.35f, from: new Color(255, 255, 255), to: new Color(colour, 0), followOwner: true);
    }
}
