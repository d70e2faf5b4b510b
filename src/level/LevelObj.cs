using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Run;

namespace Starrun.Level;

/// <summary>
/// Anything that scrolls past the character: coins, obstacles, pickups, rockets, background pieces, effects. Each one
/// moves itself at the level's speed, retires itself once far behind, and turns solid while the character is losing.
/// </summary>
public sealed class LevelObj : Behaviour
{
    /// <summary>How far behind (or below) the character an object must be before it retires.</summary>
    private const float RetireDistance = 40f;
    /// <summary>An alert disappears once its rocket is this close.</summary>
    private const float AlertRemovalDistance = 10f;

    public bool DailyItem;
    public bool Coin;
    public bool Obstacle;
    public bool PowerUP;
    public bool Rocket;
    public bool Background;
    public int BGID = -1;
    public bool ObstacleBackground;
    public bool Effect;
    public int PowerUPID = -1;
    public float Speed = 10f;
    public float BackgroundSpeed = 0.5f;
    public GameObject? RocketAlert;
    public GameObject? Player;
    public Vector3 DefaultPosition;
    public GameObject? PEffect;
    /// <summary>Held by the coin magnet; does not scroll while set.</summary>
    public bool Stop;
    public Transform? MyTransform;
    public float Distance;
    public PlayerMovement? Controller;
    public LevelManager? Manager;
    public BackgroundManager? BG;

    private Collider2D? shape;
    private Rigidbody2D? body;

    /// <summary>
    /// A clone made outside the waves (a pickup, a daily item, a rocket) is never shown again once it is switched off,
    /// whether it retired, was collected, was knocked away under a shield or was cleared: let it go, so that a long
    /// session does not pile up dead objects. Wave contents (which have a parent) and background pieces are reused.
    /// </summary>
    public override void OnDisable()
    {
        if (!Background && Transform.Parent is null && Scene is { IsLive: true } scene) scene.Destroy(GameObject);
    }

    public override void Awake()
    {
        MyTransform = Transform;
        DefaultPosition = MyTransform.Position;
        Manager = Scene!.FindObjectOfType<LevelManager>();
        BG = Scene.FindObjectOfType<BackgroundManager>();
        if (Background) Speed = BackgroundSpeed;
        PEffect?.SetActive(true);
        shape = GameObject.GetComponent<Collider2D>();
        body = GameObject.GetComponent<Rigidbody2D>();
    }

    public override void Update()
    {
        if (Controller is null || !Controller.GameObject.ActiveInHierarchy)
        {
            // The equipped character only becomes active when a run starts; until then the object waits for it.
            Player = Scene!.FindWithTag("Player");
            if (Player is not null) Controller = Player.GetComponent<PlayerMovement>();
            return;
        }
        if (Manager is null || MyTransform is null) return;

        if (Stop && !Manager.CoinMagnetON) Stop = false;

        if (!Background || ObstacleBackground)
        {
            if (shape is not null && !Coin && !Effect && !PowerUP)
            {
                // Solid while losing, so a revived character is not killed by what it lies in; a trigger otherwise.
                bool trigger = !Controller.IsLoosing;
                if (shape.IsTrigger != trigger) shape.IsTrigger = trigger;
                if (body is not null && !body.IsKinematic) body.IsKinematic = true;
            }
            if (Rocket)
            {
                Speed = 2f * Manager.LastSpeed;
                if (RocketAlert is not null && !RocketAlert.IsDestroyed
                    && Vector3.Distance(MyTransform.Position, RocketAlert.Transform.Position) < AlertRemovalDistance)
                {
                    Scene!.Destroy(RocketAlert);
                    // A destroyed alert's object comes back as a later rocket's alert: this rocket must not hold on to it.
                    RocketAlert = null;
                }
            }
            else
            {
                Speed = Manager.LastSpeed;
            }
        }

        Retire();

        if (Controller.IsPaused || Controller.IsLoosing || Controller.GoingDown || !Controller.IsRunning || Stop) return;
        var at = MyTransform.Position;
        MyTransform.Position = new Vector3(at.X - Time.DeltaTime * Speed, at.Y, at.Z);
    }

    private void Retire()
    {
        var player = Manager!.Player;
        if (player is null) return;
        var at = MyTransform!.Position;
        var p = player.Transform.Position;
        if (!((at.X + RetireDistance < p.X || p.Y > at.Y + RetireDistance) && at.X <= -1f)) return;

        if (!Background)
        {
            GameObject.SetActive(false);
            return;
        }

        // Background pieces never run out: the retiring piece is laid right after the rightmost one.
        if (BG is null || BGID < 0 || BGID >= BG.Background.Length) return;
        var layer = BG.Background[BGID];
        if (layer.PoolObjID < 0 || layer.PoolObjID >= layer.Pool.Length) return;
        float lastX = layer.Pool[layer.PoolObjID].Transform.Position.X;
        MyTransform.Position = new Vector3(lastX + layer.ObjSpace, at.Y, at.Z);
        layer.PoolObjID++;
        if (layer.PoolObjID >= layer.PoolSize) layer.PoolObjID = 0;
    }
}
