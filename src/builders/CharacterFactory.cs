using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Run;

namespace Starrun.Builders;

/// <summary>
/// Builds a character of the roster as a scene object: its picture, body and hit box, its controller tuned for its
/// scheme, the shield bubble and boost flame it wears, and for runners the feet it checks the ground with.
/// </summary>
public static class CharacterFactory
{
    /// <summary>Characters are drawn in front of the level's things and behind the effects.</summary>
    public const float Depth = -1f;

    // Flyers: the band they fly in, and their size.
    public const float FlyerSize = 1.9f;
    public static readonly Vector2 FlyerHitBox = new(1.0f, 1.3f);
    public const float FlyerMaxY = 7.5f;
    public const float FlyerMinY = -7.5f;

    // Runners: the floor they run on, how they jump, and the band rockets keep to.
    public const float RunnerSize = 2.1f;
    public static readonly Vector2 RunnerHitBox = new(1.0f, 1.4f);
    /// <summary>Top of the solid ground; the runner's waves and its ground scenery are authored to it.</summary>
    public const float GroundTop = -6f;
    /// <summary>
    /// Gravity 30 × 1.2 with a jump of 1380 (for one 1/60 s physics step): 23 units a second up, about 7 units high,
    /// 1.3 s in the air. A high, slow jump leaves room to time it: a rocket crossing at any height can be passed over
    /// or under while the runner clears a crate or a pillar.
    /// </summary>
    public const float RunnerGravityScale = 1.2f;
    public const float RunnerJumpForce = 1380f;
    public const float RunnerGroundedRadius = 0.08f;
    /// <summary>The runner's ceiling, just above its jump: it only stops a body that something flung upwards.</summary>
    public const float RunnerMaxY = 2.7f;
    /// <summary>
    /// Rockets fly at whole heights from here (truncated, so from -4) up to the ceiling: over a standing runner's head,
    /// so that staying down is always safe and only a jump into a rocket is fatal. A rocket at the runner's feet would
    /// have to be jumped, which no jump under a low laser or a row of spike balls survives. The fall-out line lies 4 below,
    /// near the view's bottom edge.
    /// </summary>
    public const float RunnerMinY = -4.5f;

    public const float BubbleScale = 1.45f;
    private const float FlameWidth = 2f;
    private const float FlameHeight = 1f;

    public static GameObject Build(Scene scene, CharacterEntry entry, float runX, CharacterEffects effects, int groundMask)
    {
        bool runner = entry.Scheme == GameControls.RunAndJump;
        float size = runner ? RunnerSize : FlyerSize;
        var hitBox = runner ? RunnerHitBox : FlyerHitBox;

        var go = scene.CreateObject(entry.Name);
        go.Tag = "Player";
        var look = go.AddComponent<SpriteRenderer>();
        look.Sprite = entry.Sprite;
        look.Size = new Vector2(size);

        // Kinematic until a run starts: the start of motion makes a runner's body dynamic.
        var body = go.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        body.GravityScale = runner ? RunnerGravityScale : 1f;
        go.AddComponent<BoxCollider2D>().Size = hitBox;

        if (entry.Animated) AddAnimator(go, entry);

        var player = go.AddComponent<PlayerMovement>();
        // The menus switch the controller on when a run starts.
        player.Enabled = false;
        player.GameControl = entry.Scheme;
        player.Animate = entry.Animated;
        player.Shockwave = effects.Shockwave;
        player.CoinFlare = effects.CoinFlare;
        player.PowerUPFlare = effects.PowerUPFlare;
        player.ReviveEffect = effects.ReviveEffect;
        player.Bubble = Bubble(scene, go, size);
        player.HeadStartFlame = Flame(scene, go, size);

        if (runner)
        {
            player.DefaultPosY = GroundTop + hitBox.Y / 2f + 0.02f;
            player.MaxY = RunnerMaxY;
            player.MinY = RunnerMinY;
            player.JumpForce = RunnerJumpForce;
            player.GroundMask = groundMask;
            player.GroundedRadius = RunnerGroundedRadius;
            var feet = scene.CreateObject("GroundCheck", go);
            feet.Transform.LocalPosition = new Vector3(0f, -hitBox.Y / 2f - 0.03f, 0f);
        }
        else
        {
            player.DefaultPosY = 0f;
            player.MaxY = FlyerMaxY;
            player.MinY = FlyerMinY;
            player.DefaultRotation = new RotationRecord(0f, 0f, 0f);
            player.UpRotation = new RotationRecord(0f, 0f, entry.Tilt);
            player.DownRotation = new RotationRecord(0f, 0f, -entry.Tilt);
        }

        go.Transform.Position = new Vector3(runX, player.DefaultPosY, Depth);
        return go;
    }

    /// <summary>States in the order they win: a dead runner shows its jump frame, the run cycle plays on the ground.</summary>
    private static void AddAnimator(GameObject go, CharacterEntry entry)
    {
        var animator = go.AddComponent<Animator>();
        // The start of motion switches it on; until then the character shows its still picture.
        animator.Enabled = false;
        var jump = new[] { entry.JumpFrame! };
        animator.AddState(new Animator.State { Name = CharacterAnimation.Dead, When = CharacterAnimation.Dead, Frames = jump });
        animator.AddState(new Animator.State { Name = CharacterAnimation.Jumping, When = CharacterAnimation.Jumping, Frames = jump });
        animator.AddState(new Animator.State { Name = CharacterAnimation.Running, When = CharacterAnimation.Running, Frames = entry.RunFrames, FramesPerSecond = 12f });
        animator.AddState(new Animator.State { Name = CharacterAnimation.Idle, When = CharacterAnimation.Idle, Frames = [entry.Sprite] });
        animator.AddState(new Animator.State { Name = "Still", Frames = [entry.Sprite] });
    }

    private static GameObject Bubble(Scene scene, GameObject character, float size)
    {
        var bubble = scene.CreateObject("Bubble", character);
        bubble.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        var look = bubble.AddComponent<SpriteRenderer>();
        look.Sprite = ArtBank.Bubble;
        look.Size = new Vector2(size * BubbleScale);
        // Worn only while a shield is on; the level manager shows it.
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>The boost flame, its base at the character's back, with sparks streaming off it.</summary>
    private static GameObject Flame(Scene scene, GameObject character, float size)
    {
        var flame = scene.CreateObject("HeadStartFlame", character);
        flame.Transform.LocalPosition = new Vector3(-size * 0.3f - FlameWidth / 2f, -size * 0.1f, 0.1f);
        var look = flame.AddComponent<SpriteRenderer>();
        look.Sprite = ArtBank.HeadStartFlame;
        look.Size = new Vector2(FlameWidth, FlameHeight);
        EffectTemplates.Stream(flame, ArtBank.SoftDot, rate: 45f, life: 0.3f, speedMin: 4f, speedMax: 8f, direction: 180f, spread: 20f,
            size: 0.5f, from: new Color(255, 210, 120), to: new Color(255, 90, 60, 0), followOwner: false);
        flame.SetActive(false);
        return flame;
    }
}
