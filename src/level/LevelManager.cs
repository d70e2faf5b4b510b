using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Level;

/// <summary>
/// Builds the level ahead of the character: keeps the mark where the next wave may begin, places waves from pools of
/// clones, owns the scroll speed and its growth, the power-up catalogue, the rockets and the daily-item trigger.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    public int ItemMinScore;
    public int ItemMaxScore;
    public GameObject? DailyItem;
    public int ItemScore;
    public bool CreateDailyItem;
    public GameObject[] Players = [];
    public GameObject? Player;
    /// <summary>World x where the next wave may begin; scrolls with the level.</summary>
    public float LastX;
    public float StartSpace = 30f;
    public WaveVars[] Wave = [];
    public WaveVars[] MainWaves = [];
    public float WaveSpace = 20f;
    private int LastWave = -1;
    /// <summary>The waves the wave choice may draw from now, in wave order; reused from placement to placement.</summary>
    private readonly List<int> candidates = new();
    // What the last LoadWavePool made and from which templates, in which frame, and how many had joined the scene then.
    private WavePoolVars[]? freshPools;
    private GameObject?[] freshTemplates = [];
    private long freshFrame, freshJoined;
    public WavePoolVars[] WavePool = [];
    public GameObject? Rocket;
    public GameObject? RocketAlert;
    public float RocketTimer;
    public float RocketReload;
    public int RocketChance;
    public PowerUPVars[] PowerUP = [];
    public int[] SpawnablePowerUP = [];
    public int[] SpawnablePowerUP2 = [];
    /// <summary>Kept for the scene's data; nothing reads it.</summary>
    public int[] SpawnablePowerUP2Count = [];
    public int[] UnSpawnablePowerUP = [];
    public bool SpeedON;
    public float NormalSpeed;
    public bool FullProtectionON;
    public bool OneHitProtectionON;
    public bool CoinMagnetON;
    public bool DoubleCoinsON;
    public int CoinMultiplier;
    public float PowerUPReload = 10f;
    public float PowerUPTimer;
    /// <summary>The spawn markers of the wave being placed; reused from wave to wave.</summary>
    public List<GameObject> PowerUPs = new();
    public int PowerUPChance = 10;
    public bool CreatePowerUP;
    public int PowerUPID = -1;
    public bool NeededPowerUP;
    public SpeedVars Speed = new();
    /// <summary>The scroll speed every level object uses.</summary>
    public float LastSpeed;
    public float PlayerSpeed;
    public float BoostSpeed = 50f;
    public PlayerMovement? Controller;
    public UIManager? MainMenu;
    /// <summary>Ceiling template for characters that run and jump.</summary>
    public GameObject? UpLimit;
    private GameObject? ceiling;
    /// <summary>
    /// When set, the waves are chosen from these numbers alone, so that the order of the waves does not depend on what
    /// else the run draws (a daily run lays out the same waves for everyone); otherwise from the game's random numbers.
    /// </summary>
    public GameRandom? LayoutRandom;

    public override void Awake()
    {
        WavePool = [];
        MainWaves = Wave;

        MainMenu = Scene!.FindObjectOfType<UIManager>();
        if (MainMenu is null) return;
        var roster = MainMenu.Players;
        if (roster.Length >= 1)
        {
            Players = new GameObject[roster.Length];
            for (int i = 0; i < roster.Length; i++) Players[i] = roster[i].Obj!;
        }

        LoadCharacter();
        SortPowerUPs();

        Speed.CurrentValue = Speed.Default;
        Speed.CountDown = Speed.ChangeEvery;
        LastSpeed = Speed.CurrentValue;
        if (Speed.Changeable) Speed.Change = true;

        InvokeRepeating(SecondUpdate, 0f, 1f);

        RocketTimer = RocketReload;
        PowerUPTimer = PowerUPReload;
        ItemScore = Random.Range(ItemMinScore, ItemMaxScore);

        if (Player is null || Controller is null) return;
        LastX = Player.Transform.Position.X + StartSpace;
    }

    /// <summary>Points the level at the equipped character.</summary>
    public void LoadCharacter()
    {
        if (Players.Length == 0) return;
        int e = Prefs.GetInt(PrefKeys.PlayerID, 0);
        // A damaged store could name a character the roster no longer has; run with the first one rather than fail.
        if (e < 0 || e >= Players.Length) e = 0;
        Player = Players[e];
        Controller = Player?.GetComponent<PlayerMovement>();
        PlaceCeiling();
    }

    /// <summary>
    /// The ceiling over a character that runs and jumps, at the height it may reach; it follows whichever character
    /// is loaded (one bought in the menus and played in the same scene too), and a flyer has none.
    /// </summary>
    private void PlaceCeiling()
    {
        var c = Controller;
        bool runner = c is { GameControl: GameControls.RunAndJump };
        if (runner && ceiling is null && UpLimit is not null) ceiling = Scene!.Instantiate(UpLimit, new Vector3(0f, c!.MaxY, 0f));
        if (ceiling is null) return;
        if (runner) ceiling.Transform.Position = new Vector3(0f, c!.MaxY, 0f);
        ceiling.SetActive(runner);
    }

    public override void Update()
    {
        var c = Controller;
        if (c is null || Player is null) return;
        float dt = Time.DeltaTime;

        if (c.IsRunning && !c.IsPaused && !c.IsLoosing) LastX -= dt * LastSpeed;

        CountDownPowerUPTimer(c, dt);
        if (!DailyItemTrigger(c)) DrawPowerUP();
        UpdatePowerUPTimers(c, dt);
        UpdateRocket(c, dt);

        if (LastX < Player.Transform.Position.X + WaveSpace && c.IsRunning) PlaceWave();
    }

    // ---- waves ----

    /// <summary>Throws away every pooled clone and starts one inactive clone per wave of the current set.</summary>
    public void LoadWavePool()
    {
        if (PoolIsFresh()) return;
        ClearWavePool();
        WavePool = new WavePoolVars[Wave.Length];
        for (int i = 0; i < Wave.Length; i++)
        {
            var pool = new WavePoolVars();
            WavePool[i] = pool;
            var template = Wave[i].Obj;
            if (template is null) continue;
            var clone = Scene!.Instantiate(template, template.Transform.Position);
            clone.SetActive(false);
            pool.Obj = [clone];
        }
        if (freshTemplates.Length != Wave.Length) freshTemplates = new GameObject?[Wave.Length];
        for (int i = 0; i < Wave.Length; i++) freshTemplates[i] = Wave[i].Obj;
        (freshPools, freshFrame, freshJoined) = (WavePool, Time.FrameCount, Scene!.JoinCount);
    }

    /// <summary>
    /// Whether the pools are the ones <see cref="LoadWavePool"/> made in this frame for the same waves, each still its
    /// one unused clone of the same template, with nothing placed and nothing added to the scene since: making them again
    /// would give the same clones in the same place in the scene's order (a scene start loads the equipped character
    /// twice, say).
    /// </summary>
    private bool PoolIsFresh()
    {
        if (freshPools != WavePool || freshFrame != Time.FrameCount || freshJoined != Scene!.JoinCount || freshTemplates.Length != Wave.Length)
            return false;
        for (int i = 0; i < Wave.Length; i++)
        {
            var template = Wave[i].Obj;
            var clones = WavePool[i].Obj;
            bool unused = template is null ? clones.Length == 0 : clones is [{ IsDestroyed: false, ActiveSelf: false }];
            if (template != freshTemplates[i] || !unused) return false;
        }
        return true;
    }

    public void ClearWavePool()
    {
        for (int i = 0; i < WavePool.Length; i++)
        {
            var clones = WavePool[i].Obj;
            for (int j = 0; j < clones.Length; j++) Scene!.Destroy(clones[j]);
        }
        WavePool = [];
    }

    private void PlaceWave()
    {
        freshPools = null;
        bool pending = CreatePowerUP;
        LastSpeed = Speed.CurrentValue;

        int a = ChooseWave();
        LastWave = a;
        // Until a character's activation has built the pools there is nothing to place.
        if (a >= Wave.Length || a >= WavePool.Length) return;
        var template = Wave[a].Obj;
        if (template is null) return;
        var settings = template.GetComponent<WaveSettings>();
        float posY = settings?.PosY ?? 0f;
        var pool = WavePool[a];

        GameObject? clone = FindFreeClone(pool);
        if (clone is not null)
        {
            clone.Transform.Position = new Vector3(LastX, posY, 0f);
            clone.SetActive(true);
            // Contents go back to where this clone's contents were created, whatever the root's new place.
            var nothing = 0;
            clone.VisitHierarchy(ref nothing, static (GameObject obj, ref int _) =>
            {
                var levelObj = obj.GetComponent<LevelObj>();
                if (levelObj is not null) obj.Transform.Position = levelObj.DefaultPosition;
                var marker = obj.GetComponent<PowerUPSpawn>();
                if (marker is not null) obj.Transform.Position = marker.DefaultPosition;
            });
        }
        else
        {
            clone = Scene!.Instantiate(template, template.Transform.Position);
            var grown = pool.Obj;
            Array.Resize(ref grown, grown.Length + 1);
            grown[^1] = clone;
            pool.Obj = grown;
            clone.SetActive(true);
            clone.Transform.Position = new Vector3(LastX, posY, 0f);
        }

        clone.SetActive(true);
        var show = new ShowState { Mark = LastX };
        clone.VisitHierarchy(ref show, static (GameObject obj, ref ShowState s) =>
        {
            obj.SetActive(true);
            var renderer = obj.GetComponent<SpriteRenderer>();
            if (renderer is not null) renderer.Visible = true;
            var shape = obj.GetComponent<Collider2D>();
            if (shape is not null) shape.Enabled = true;
            float x = obj.Transform.Position.X;
            if (x < s.Mark) s.Overhang = x;
        });

        if (show.Overhang != 0f)
        {
            // Push the wave right until the last object that lay behind the mark sits on the old mark.
            LastX += LastX - show.Overhang;
            var root = clone.Transform.Position;
            clone.Transform.Position = new Vector3(LastX, root.Y, root.Z);
        }

        var edge = new EdgeState { Candidates = PowerUPs };
        clone.VisitHierarchy(ref edge, static (GameObject obj, ref EdgeState s) =>
        {
            bool marker = obj.GetComponent<PowerUPSpawn>() is not null;
            if (marker) s.Candidates.Add(obj);
            if (marker || obj.GetComponent<LevelObj>() is not null)
            {
                float x = obj.Transform.Position.X;
                if (x > s.RightEdge) s.RightEdge = x;
            }
        });

        if (pending && PowerUPs.Count > 0) SpawnPending(PowerUPs[Random.Range(0, PowerUPs.Count)]);

        for (int i = 0; i < PowerUPs.Count; i++) PowerUPs[i].SetActive(false);
        PowerUPs.Clear();

        LastX = edge.RightEdge + WaveSpace;
    }

    private static GameObject? FindFreeClone(WavePoolVars pool)
    {
        var clones = pool.Obj;
        for (int i = 0; i < clones.Length; i++)
        {
            var clone = clones[i];
            if (clone.ActiveSelf)
            {
                var settings = clone.GetComponent<WaveSettings>();
                if (settings is not null && settings.AreAllChildrenObjsInActive()) clone.SetActive(false);
            }
            if (!clone.ActiveSelf) return clone;
        }
        return null;
    }

    /// <summary>
    /// The next wave index, drawn among the waves whose lowest speed the level has reached (every wave, for a set that
    /// declares none); the same wave never follows itself while two or more may come.
    /// </summary>
    private int ChooseWave()
    {
        // With no waves yet (before a character's activation) there is nothing to choose; the placement stops at it.
        if (Wave.Length == 0) return 0;
        var random = LayoutRandom ?? Random;
        float reached = SpeedON ? NormalSpeed : Speed.CurrentValue;
        candidates.Clear();
        int last = -1;
        for (int i = 0; i < Wave.Length; i++)
        {
            if (Wave[i].FromSpeed > reached) continue;
            if (i == LastWave) last = candidates.Count;
            candidates.Add(i);
        }
        // A set whose every wave waits for more speed is refused at load; should one come anyway, all its waves may come.
        if (candidates.Count == 0)
            for (int i = 0; i < Wave.Length; i++) candidates.Add(i);

        int n = candidates.Count;
        if (n == 1 || LastWave == -1) return candidates[0];
        // The level never slows below a speed it has reached, so the last wave is a candidate still; this is a guard.
        if (last < 0) return candidates[random.Range(0, n)];
        if (last == 0) return candidates[random.Range(1, n)];
        if (last == n - 1) return candidates[random.Range(0, n - 1)];
        // Below or above the last wave with equal odds, whatever the sizes of the two sides.
        return candidates[random.Range(0, 2) != 0 ? random.Range(0, last) : random.Range(last + 1, n)];
    }

    private void SpawnPending(GameObject candidate)
    {
        var at = candidate.Transform.Position;
        if (CreateDailyItem)
        {
            if (DailyItem is not null) Scene!.Instantiate(DailyItem, at);
            CreatePowerUP = false;
            CreateDailyItem = false;
            return;
        }
        // An index that is not in the catalogue (a damaged "NeededPowerUP") drops the pending pickup.
        var entry = PowerUPID >= 0 && PowerUPID < PowerUP.Length ? PowerUP[PowerUPID] : null;
        if (entry?.Obj is not null)
        {
            var pickup = Scene!.Instantiate(entry.Obj, at);
            var levelObj = pickup.GetComponent<LevelObj>();
            if (levelObj is not null) levelObj.PowerUPID = PowerUPID;
        }
        CreatePowerUP = false;
    }

    private struct ShowState
    {
        public float Mark;
        public float Overhang;
    }

    private struct EdgeState
    {
        public List<GameObject> Candidates;
        public float RightEdge;
    }

    // ---- speed ----

    /// <summary>One step of the speed growth, once a second.</summary>
    public void SecondUpdate()
    {
        var c = Controller;
        if (c is null) return;
        if (Speed.CountDown > 0f && c.IsRunning && !c.IsPaused && !c.IsLoosing) Speed.CountDown -= 1f;
        if (Speed.CountDown > 0f) return;
        Speed.CountDown = 0f;
        if (!Speed.Change || !Speed.Changeable || Speed.CurrentValue >= Speed.Max) return;
        float v = Speed.CurrentValue + Speed.ChangeValue;
        if (v > Speed.Max)
        {
            Speed.CurrentValue = Speed.Max;
        }
        else
        {
            Speed.CurrentValue = v;
            Speed.CountDown = Speed.ChangeEvery;
        }
    }
}
