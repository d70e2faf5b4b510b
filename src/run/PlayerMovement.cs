using System.Text;
using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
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
/// This file holds the state, the frame, the count-downs, the score and the end of the run; the other parts are
/// PlayerMovement.Motion.cs (input and motion), .Contacts.cs (what the character touches, the clearing of the level),
/// .Life.cs (grace time, death, revive), .Missions.cs (the goal checks) and .Challenge.cs (the daily challenge).
/// </remarks>
public sealed partial class PlayerMovement : Behaviour
{
    /// <summary>The fall-out line lies this far below <see cref="MinY"/>.</summary>
    public const float FallOutDepth = 4f;
    private const float SlideSmoothDivisor = 3f;
    private const float ProtectionBlinkPeriod = 0.1f;
    private const float ReviveEffectZ = -2f;
    // Seconds the revive effect's clone lives.
    private const float ReviveEffectLife = 3f;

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

    protected override Component CloneFor(GameObject owner)
    {
        // A clone gets texts of its own rather than sharing the original's.
        var copy = (PlayerMovement)base.CloneFor(owner);
        copy.ChallengeMsg = new TextHolder { Value = ChallengeMsg.Value };
        copy.MissionMsg = new TextHolder { Value = MissionMsg.Value };
        return copy;
    }
}
