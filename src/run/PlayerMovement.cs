using System.Text;
using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Run;

/// <summary>
/// The character's controller and the state of the current run: input, motion under the two control schemes, tilt,
/// death, the count-downs, the score, the losing phase, the end of the run, and the contacts with the level.
/// Everything the menus, the level manager and the level objects need to know about the run lives in its fields.
/// </summary>
/// <remarks>
/// A missing required reference (the managers, the character's own body, shape and renderer, its "GroundCheck"
/// child, its animator when <see cref="Animate"/> is set) ends the hook that needs it at that point, for that frame.
/// </remarks>
public sealed partial class PlayerMovement : Behaviour
{
    /// <summary>The fall-out line lies this far below <see cref="MinY"/>.</summary>
    public const float FallOutDepth = 4f;
    private const float SinkDepth = UpAndDownMotion.SinkDepth;
    private const float SlideSmoothDivisor = 3f;
    private const float MagnetSmoothDivisor = 15f;
    /// <summary>Coins at most this far ahead of the character are pulled in by the magnet.</summary>
    private const float MagnetReach = 4f;
    private const float ProtectionBlinkPeriod = 0.1f;
    /// <summary>Seconds a jump pressed in the air is kept for the landing.</summary>
    private const float JumpAskKeptFor = 0.1f;
    private const float ReviveEffectZ = -2f;
    private const float EffectZ = -5f;
    // Seconds each effect clone lives.
    private const float ReviveEffectLife = 3f;
    private const float PowerUPFlareLife = 3f;
    private const float ProtectedHitShockwaveLife = 3f;
    private const float DeathShockwaveLife = 2f;
    private const float ClearingShockwaveLife = 2f;

    /// <summary>The height the character starts a run at; a runner stands there on the ground.</summary>
    public float DefaultPosY;
    public GameControls GameControl = GameControls.UpAndDown;
    public float JumpForce = 10f;
    public float JumpingCoolDownTimer = 0.2f;
    private float JumpingCoolDown;
    public float GroundedRadius = 0.05f;
    private GameObject? GroundCheck;
    public bool Grounded;
    public int GroundMask;
    public float PlayerX;
    public bool DeathLimitON = true;
    public float MaxY = 8f;
    public float MinY = -8f;
    public bool GoingDown;
    public Vector3 CoinVelocity = Vector3.Zero;
    public float Velocity;
    public float DownSmooth = 0.7f;
    public float UpSmooth = 0.8f;
    public bool Rotate = true;
    public RotationRecord DefaultRotation;
    public RotationRecord UpRotation;
    public RotationRecord DownRotation;
    public RotationRecord CurrentRot;
    public float RotVelocity = 0.1f;
    public GameObject? Bubble;
    public GameObject? HeadStartFlame;
    public GameObject? Shockwave;
    public GameObject? CoinFlare;
    public GameObject? PowerUPFlare;
    public GameObject? ReviveEffect;
    public bool ReviveEffectCreated;
    public int Size;
    public bool LevelUP;
    public bool LevelingUP;
    public bool ChallengeFinished;
    public TextHolder ChallengeMsg = new();
    public int Coins;
    public int Score;
    public int PowerUPs;
    public bool NewHighScore;
    public int TimesToRevive = 1;
    public bool Reviving;
    public float CountDown;
    public float LoosingCountDown;
    public bool IsRunning;
    public bool IsPaused;
    public bool IsLoosing;
    public bool Lost;
    public float Protection;
    public AudioManager? AudioScript;
    public LevelManager? Manager;
    public MissionsManager? GoalManager;
    public UIManager? Menu;
    public TextHolder MissionMsg = new();
    public float MissionTimer;
    public Transform? MyTransform;
    public bool Animate;
    public Animator? animator;

    // The character's own parts, looked up once on creation.
    private Rigidbody2D? body;
    private Collider2D? shape;
    private SpriteRenderer? look;
    // The player's key for fly and jump, found on first use (a scene may have no settings: then Space).
    private GameSettings? settings;
    private bool settingsLooked;

    // A run has started (its first count-down is over) in this scene.
    private bool runStarted;
    // Seconds left of a jump pressed before landing.
    private float jumpAsked;

    // What the score and coin texts show now, so that they are rewritten only when a value changes.
    private bool hudShown;
    private int shownScore;
    private int shownCoins;
    private bool shownDoubleCoins;
    private int shownMultiplier;

    /// <summary>Turns the challenge day over, or starts the challenge on a first launch (first step of creation).</summary>
    private partial void RunDailyChallengeDateCheck();

    /// <summary>Tests the current mission's goals; runs every frame whatever the state of the run.</summary>
    private partial void RunMissionGoalChecks();

    /// <summary>Pays the daily challenge once its third item has been found; runs every frame, last.</summary>
    private partial void RunDailyChallengeCheck();

    /// <summary>Counts a touched daily item for the challenge, with its effect and notification.</summary>
    private partial void CollectDailyItem(LevelObj item);

    public override void Awake()
    {
        RunDailyChallengeDateCheck();

        Bubble?.SetActive(false);
        HeadStartFlame?.SetActive(false);

        if (Animate) animator = GameObject.GetComponent<Animator>();
        MyTransform = Transform;

        var scene = Scene!;
        AudioScript = scene.FindObjectOfType<AudioManager>();
        Manager = scene.FindObjectOfType<LevelManager>();
        GoalManager = scene.FindObjectOfType<MissionsManager>();
        Menu = scene.FindObjectOfType<UIManager>();

        IsRunning = false;
        IsPaused = false;
        IsLoosing = false;
        Coins = 0;
        Score = 0;
        TimesToRevive = 1;
        PowerUPs = 0;

        Size = Runtime.Screen.Height / 6;

        body = GameObject.GetComponent<Rigidbody2D>();
        shape = GameObject.GetComponent<Collider2D>();
        look = GameObject.GetComponent<SpriteRenderer>();

        InvokeRepeating(ProtectionUpdate, 0f, ProtectionBlinkPeriod);

        // Each run starts without a favoured power-up; an open mission goal asks for one again.
        Prefs.SetInt(PrefKeys.NeededPowerUP, PrefKeys.DefaultNeededPowerUP);
    }

    // ---------------------------------------------------------------- sound

    /// <summary>Plays a clip once over the audio manager's source while sound effects are switched on.</summary>
    public void PlaySound(AudioClip? Sound)
    {
        if (AudioScript is null || !AudioScript.IsSoundON || Sound is null) return;
        AudioScript.Source?.PlayOneShot(Sound, 1f);
    }

    // ---------------------------------------------------------------- protection blink

    /// <summary>Every 0.1 s, paused or not: the character blinks while its grace time lasts.</summary>
    public void ProtectionUpdate()
    {
        if (Protection > 0f && look is not null) look.Visible = !look.Visible;
    }

    /// <summary>Grace time runs only in running frames; at its end the character is shown for good.</summary>
    private bool CountDownProtection(float dt)
    {
        if (Protection <= 0f) return true;
        Protection -= dt;
        if (Protection < 0f)
        {
            Protection = 0f;
            if (look is null) return false;
            look.Visible = true;
        }
        return true;
    }

    // ---------------------------------------------------------------- the frame

    public override void Update()
    {
        float dt = Time.DeltaTime;

        // The work of a frame stops at the first missing manager or part it needs.
        if (CountDown > 0f && !IsRunning && TimesToRevive == 1 && !SlideIn(dt)) return;

        // The menus may rewrite the score and coin texts while the run stands still: show them afresh when it goes on.
        if (!IsRunning)
        {
            hudShown = false;
            if (!CountDownStep(dt)) return;
        }
        else if (!IsPaused && !IsLoosing)
        {
            if (!RunningStep(dt)) return;
        }
        else
        {
            hudShown = false;
        }

        if (IsLoosing && !LosingStep()) return;

        RunMissionGoalChecks();
        NotificationTimer(dt);
        RunDailyChallengeCheck();
    }

    /// <summary>Before the first start of a run the character glides to its place, about a third of the screen height from the left edge.</summary>
    private bool SlideIn(float dt)
    {
        var t = MyTransform;
        if (t is null) return false;
        // The window may have changed its shape since the scene loaded: the place is taken from its size now.
        Size = Runtime.Screen.Height / 6;
        float targetX = Scene!.MainCamera.ScreenToWorldPoint(new Vector3(2 * Size, 0, 0)).X;
        var p = t.Position;
        float x = GameMath.SmoothDamp(p.X, targetX, ref Velocity, DownSmooth / SlideSmoothDivisor, dt);
        t.Position = new Vector3(x, DefaultPosY, p.Z);
        return true;
    }

    private bool CountDownStep(float dt)
    {
        if (CountDown > 0f)
        {
            CountDown -= dt;
            if (Reviving) ReviveDescent(dt);

            if (GameMath.RoundToEven(CountDown) == 0 && !ReviveEffectCreated)
            {
                if (Reviving && !IsPaused)
                {
                    var p = MyTransform!.Position;
                    if (ReviveEffect is not null)
                        Scene!.Destroy(Scene.Instantiate(ReviveEffect, new Vector3(p.X, p.Y, ReviveEffectZ)), ReviveEffectLife);
                    if (AudioScript is null) return false;
                    if (AudioScript.ReviveSound is not null) PlaySound(AudioScript.ReviveSound);
                }
                ReviveEffectCreated = true;
            }
        }

        if (CountDown < 0f)
        {
            CountDown = 0f;
            if (Menu?.CountDownText is null) return false;
            Menu.CountDownText.GameObject.SetActive(false);
            IsRunning = true;
            IsPaused = false;
            runStarted = true;
            if (!StartOfMotion()) return false;
            if (TimesToRevive == 1)
            {
                AddToKey(PrefKeys.TotalGames, 1);
                AddToKey(PrefKeys.MissionPlayGames, 1);
            }
            Menu.OpenGameMenu();
        }
        return true;
    }

    private bool RunningStep(float dt)
    {
        if (!ShowScoreAndCoins()) return false;
        if (!CountDownProtection(dt)) return false;
        var manager = Manager!;
        if (manager.CoinMagnetON) CoinMagnet(dt);

        if (!GoingDown)
        {
            int step = manager.SpeedON ? 2 : 1;
            Score += step;
            AddToKey(PrefKeys.MissionTotalDistance, step);
            AddToKey(PrefKeys.MissionBlankScore, step);
        }

        bool moved = GameControl == GameControls.RunAndJump ? RunAndJumpStep(dt) : UpAndDownStep(dt);
        if (!moved) return false;

        if (MyTransform!.Position.Y < MinY - FallOutDepth) return FallOut();
        return true;
    }

    /// <summary>The texts show the values from before this frame's changes.</summary>
    private bool ShowScoreAndCoins()
    {
        var menu = Menu;
        if (menu is null || Manager is null || menu.ScoreInfo is null || menu.CoinsInfo is null) return false;
        bool doubled = Manager.DoubleCoinsON;
        int multiplier = Manager.CoinMultiplier;
        if (!hudShown || shownScore != Score) menu.ScoreInfo.SetNumber(Score);
        if (!hudShown || shownCoins != Coins || shownDoubleCoins != doubled || (doubled && shownMultiplier != multiplier))
        {
            if (doubled) WriteMultipliedCoins(menu.CoinsInfo.Edit(), multiplier, Coins);
            else menu.CoinsInfo.SetNumber(Coins);
        }
        hudShown = true;
        shownScore = Score;
        shownCoins = Coins;
        shownDoubleCoins = doubled;
        shownMultiplier = multiplier;
        return true;
    }

    /// <summary>"(X2) 37": the multiplier in force, then the coins of the run.</summary>
    private static void WriteMultipliedCoins(StringBuilder text, int multiplier, int coins) =>
        text.Append("(X").Append(multiplier).Append(") ").Append(coins);

    /// <summary>The dead character has left the level: save, and offer the revive.</summary>
    private bool FallOut()
    {
        ReviveEffectCreated = false;
        Prefs.Save();
        IsLoosing = true;
        GoingDown = false;
        Reviving = false;
        if (Menu is null) return false;
        LoosingCountDown = Menu.LoosingCountDownTimer;
        Menu.OpenLoosingMenu();
        return true;
    }

    private bool LosingStep()
    {
        if (LoosingCountDown > 0f) LoosingCountDown -= Time.DeltaTime;
        if (LoosingCountDown < 0f) return EndOfRun();
        return true;
    }

    /// <summary>The revive offer ran out: the run ends, and the results show before the run's record is closed.</summary>
    private bool EndOfRun()
    {
        if (!SettleRun(losingCountDownAfter: 0f)) return false;
        if (Menu is null) return false;
        Menu.OpenEndGameMenu();
        CloseRunRecord();
        return true;
    }

    /// <summary>
    /// The end of a run, whether the revive offer ran out or was refused (<see cref="UIManager.SkipRevive"/>): clear
    /// the level, settle the best score, play the closing sound and set the flags of a lost run. False, with the
    /// flags untouched, when the scene has no audio manager.
    /// </summary>
    internal bool SettleRun(float losingCountDownAfter)
    {
        DestroyObstacles();

        if (Prefs.GetInt(PrefKeys.HighScore, 0) < Score)
        {
            Prefs.SetInt(PrefKeys.HighScore, Score);
            NewHighScore = true;
        }
        if (AudioScript is null) return false;
        if (NewHighScore || LevelingUP || ChallengeFinished)
        {
            if (AudioScript.HighScoreSound is not null) PlaySound(AudioScript.HighScoreSound);
        }
        else
        {
            PlaySound(AudioScript.ObstacleSound);
        }

        LoosingCountDown = losingCountDownAfter;
        IsLoosing = false;
        IsRunning = false;
        Lost = true;
        return true;
    }

    /// <summary>
    /// Points without a coin count within one run: a run left before its end (for the menu, a restart, or the
    /// program closing) takes them with it, as its proper end would.
    /// </summary>
    public override void OnSceneLeft()
    {
        if (runStarted && !Lost) Prefs.SetInt(PrefKeys.MissionBlankScore, 0);
    }

    /// <summary>The points scored without a coin end with the run, and what the run changed is saved.</summary>
    internal void CloseRunRecord()
    {
        Prefs.SetInt(PrefKeys.MissionBlankScore, 0);
        Prefs.Save();
    }

    /// <summary>The in-run notification goes away after its time, counted only while the run is not paused.</summary>
    private void NotificationTimer(float dt)
    {
        if (MissionTimer <= 0f || IsPaused) return;
        MissionTimer -= dt;
        if (MissionTimer < 0f)
        {
            MissionTimer = 0f;
            if (Menu is null) return;
            Menu.MissionNotification?.SetActive(false);
        }
    }

    private void AddToKey(string key, int amount) => Prefs.AddInt(key, 0, amount);

    // ---------------------------------------------------------------- motion

    /// <summary>After a revive the character drifts back to the middle height and levels out.</summary>
    private void ReviveDescent(float dt)
    {
        // The revive gives a runner back its dynamic body, but until the run resumes (and the start of motion makes
        // it dynamic again) the descent alone places the character: a dynamic body would keep the speed of its dead
        // fall and be caught under the floor on the way up, and the paid revive would end in a fall-out at once.
        if (body is { IsKinematic: false }) body.IsKinematic = true;
        var t = MyTransform!;
        var p = t.Position;
        float y = GameMath.SmoothDamp(p.Y, 0f, ref Velocity, DownSmooth / SlideSmoothDivisor, dt);
        t.Position = new Vector3(p.X, y, p.Z);
        CurrentRot = DefaultRotation;
        if (Rotate) Tilt();
    }

    /// <summary>The body for the control scheme, and the x that a push-back is measured from.</summary>
    private bool StartOfMotion()
    {
        if (body is null) return false;
        if (GameControl == GameControls.RunAndJump)
        {
            body.IsKinematic = false;
            GroundCheck = GameObject.Find("GroundCheck");
        }
        else
        {
            body.IsKinematic = true;
        }
        PlayerX = MyTransform!.Position.X;
        if (Animate)
        {
            if (animator is null) return false;
            animator.Enabled = true;
        }
        return true;
    }

    /// <summary>Pointer, touch, Space, or a gamepad's A or right trigger pressed in this frame; not by a dead character.</summary>
    private bool InputPressed() => !GoingDown
        && (Input.PointerWentDown || Input.WentDown(Key.Space) || Input.WentDown(PadButton.A) || Input.WentDown(PadButton.RightTrigger));

    /// <summary>Pointer, touch, Space, or a gamepad's A or right trigger held; a dead character never reacts.</summary>
    private bool InputHeld() => !GoingDown
        && (Input.PointerHeld || Input.IsDown(FlyKey()) || Input.IsDown(PadButton.A) || Input.IsDown(PadButton.RightTrigger));

    /// <summary>Space, unless the player bound another key to fly and jump.</summary>
    private Key FlyKey()
    {
        if (!settingsLooked)
        {
            settings = Scene?.FindObjectOfType<GameSettings>();
            settingsLooked = true;
        }
        return settings?.FlyKey ?? GameSettings.DefaultFlyKey;
    }

    private bool UpAndDownStep(float dt)
    {
        var t = MyTransform!;
        var p = t.Position;
        var motion = UpAndDownMotion.Of(this);
        if (InputHeld())
        {
            if (Animate && !SetMotionParameters(goingUp: true)) return false;
            float y = motion.Rise(p.Y, ref Velocity, dt, out CurrentRot);
            t.Position = new Vector3(p.X, y, p.Z);
        }
        else if (GoingDown)
        {
            if (Velocity > 0f) Velocity = 0f;
            DeadFall(dt);
        }
        else
        {
            if (Animate && !SetMotionParameters(goingUp: false)) return false;
            float y = motion.Fall(p.Y, ref Velocity, dt, out CurrentRot);
            t.Position = new Vector3(p.X, y, p.Z);
        }
        if (Rotate) Tilt();
        return true;
    }

    private bool SetMotionParameters(bool goingUp)
    {
        if (animator is null) return false;
        animator.SetBool(CharacterAnimation.Idle, false);
        animator.SetBool(CharacterAnimation.GoingUP, goingUp);
        animator.SetBool(CharacterAnimation.GoingDown, !goingUp);
        return true;
    }

    private bool RunAndJumpStep(float dt)
    {
        if (GroundCheck is null || body is null) return false;
        var g = GroundCheck.Transform.Position;
        Grounded = Scene!.Physics.OverlapCircle(new Vector2(g.X, g.Y), GroundedRadius, GroundMask) is not null;

        // A press shortly before landing is kept for the landing, as platformers do.
        if (InputPressed()) jumpAsked = JumpAskKeptFor;
        if (Grounded && JumpingCoolDown == 0f && (InputHeld() || jumpAsked > 0f))
        {
            // On landing the body may still fall, and it has sunk into the ground, out of which the physics pushes it
            // only over a few frames: the jump starts from rest at the height the runner stands at instead, so that
            // a jump on landing takes the same arc as one from rest.
            var v = body.Velocity;
            if (v.Y < 0f) body.Velocity = new Vector2(v.X, 0f);
            var p = MyTransform!.Position;
            if (p.Y < DefaultPosY) MyTransform.Position = new Vector3(p.X, DefaultPosY, p.Z);
            body.AddForce(new Vector2(0f, JumpForce), ForceMode2D.Force);
            JumpingCoolDown = JumpingCoolDownTimer;
            jumpAsked = 0f;
        }
        else if (jumpAsked > 0f)
        {
            jumpAsked -= dt;
        }

        if (Animate)
        {
            if (animator is null) return false;
            animator.SetBool(CharacterAnimation.Running, Grounded);
            animator.SetBool(CharacterAnimation.Jumping, !Grounded);
        }

        if (JumpingCoolDown > 0f)
        {
            JumpingCoolDown -= dt;
            if (JumpingCoolDown < 0f) JumpingCoolDown = 0f;
        }

        if (GoingDown) DeadFall(dt);

        // Nothing moves this character along x, so any change means something solid pushed it back.
        if (MyTransform!.Position.X != PlayerX && !GoingDown) DeathSequence(pushBack: true);
        return true;
    }

    /// <summary>The dead character sinks towards a depth past the fall-out line, so the fall always ends the run.</summary>
    private void DeadFall(float dt)
    {
        var t = MyTransform!;
        var p = t.Position;
        float y = GameMath.SmoothDamp(p.Y, MinY - SinkDepth, ref Velocity, DownSmooth, dt);
        t.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Turns a fraction of the way towards <see cref="CurrentRot"/>; per frame, so it follows the frame rate.</summary>
    private void Tilt()
    {
        var t = MyTransform!;
        t.Rotation = UpAndDownMotion.Tilt(t.Rotation, CurrentRot, RotVelocity);
    }

    /// <summary>
    /// The character dies: it stops blocking and being blocked and from the next frame falls out of the level.
    /// A push-back death also stops the body, which the physics would otherwise keep pushing.
    /// </summary>
    private bool DeathSequence(bool pushBack)
    {
        if (AudioScript is null) return false;
        PlaySound(AudioScript.DeathSound);
        if (!Animate)
        {
            if (look is null) return false;
            look.Visible = false;
        }
        if (shape is null) return false;
        shape.IsTrigger = true;
        if (pushBack)
        {
            if (body is null) return false;
            body.IsKinematic = true;
        }
        GoingDown = true;
        if (Animate)
        {
            if (animator is null) return false;
            animator.SetBool(CharacterAnimation.Idle, false);
            animator.SetBool(CharacterAnimation.GoingUP, false);
            animator.SetBool(CharacterAnimation.GoingDown, false);
            animator.SetBool(CharacterAnimation.Dead, true);
        }
        return true;
    }

    /// <summary>The still pose of a paused run, and of a revive, which also ends the dead pose.</summary>
    internal void PoseIdle(bool endDeath = false)
    {
        if (!Animate || animator is null) return;
        if (endDeath) animator.SetBool(CharacterAnimation.Dead, false);
        animator.SetBool(CharacterAnimation.Idle, true);
        animator.SetBool(CharacterAnimation.GoingUP, false);
        animator.SetBool(CharacterAnimation.GoingDown, false);
    }

    /// <summary>
    /// A paid revive undoes the death: a runner's body is dynamic again, the character solid, seen and no longer
    /// dead, and it drifts back to the middle height (<see cref="Reviving"/>) until its count-down ends.
    /// </summary>
    internal void RestoreForRevive()
    {
        if (GameControl == GameControls.RunAndJump && body is not null) body.IsKinematic = false;
        Reviving = true;
        PoseIdle(endDeath: true);
        if (shape is not null) shape.IsTrigger = false;
        if (look is not null) look.Visible = true;
    }

    // ---------------------------------------------------------------- contacts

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

    protected override Component CloneFor(GameObject owner)
    {
        // A clone gets texts of its own rather than sharing the original's.
        var copy = (PlayerMovement)base.CloneFor(owner);
        copy.ChallengeMsg = new TextHolder { Value = ChallengeMsg.Value };
        copy.MissionMsg = new TextHolder { Value = MissionMsg.Value };
        return copy;
    }
}
