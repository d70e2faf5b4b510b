namespace Starrun.Level;

/// <summary>The scroll speed's settings and its growth over a run.</summary>
public sealed class SpeedVars
{
    public float Default = 1f;
    public bool Changeable;
    /// <summary>Growth allowed now; cleared while a speed power-up is in effect.</summary>
    public bool Change;
    public float Max = 5f;
    /// <summary>Whole seconds of running between two growth steps.</summary>
    public int ChangeEvery = 30;
    public float CountDown;
    /// <summary>The target speed; the scroll takes it over at the next wave.</summary>
    public float CurrentValue;
    public float ChangeValue;
}
