using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;

namespace Starrun.Level;

/// <summary>One entry of the power-up catalogue: its pickup, effects, duration, shop data and run-time state.</summary>
public sealed class PowerUPVars
{
    /// <summary>Display name and the prefix of the entry's preference keys.</summary>
    public string Name = "";
    public GameObject? Obj;
    public bool SpawnInGame = true;
    public bool ShowOnStartOnly;
    public bool PurchaseAndSpawnInGame;
    public int ButtonDisplayTime = 4;
    public int Price = 1000;
    public int MaxLevel = 4;
    public int DefaultTime = 4;
    public int TimeToAdd = 1;
    public Sprite? Icon;
    public string Description = "";
    public bool LastAllGame = true;
    public bool Speed;
    public int SpeedMultiplier;
    public bool OneHitProtection;
    public bool FullProtection;
    public bool CoinMagnet;
    public bool DoubleCoins;
    public int CoinMultiplier;
    /// <summary>Seconds left of the effect; 0 when not in effect, below 0 to end it on the next unpaused frame.</summary>
    public float Timer;
    public bool Active;
    public UIImage? MenuImage;
    public UIText? UpgradeText;
    public UIButton? UpgradeButton;
    public UIText? UpgradeButtonText;
    public float ButtonY;
    public float ButtonTimer;
    /// <summary>Used or picked up during this scene.</summary>
    public bool Used;

    /// <summary>A copy with the same values, for a scene of its own.</summary>
    public PowerUPVars Copy() => (PowerUPVars)MemberwiseClone();
}
