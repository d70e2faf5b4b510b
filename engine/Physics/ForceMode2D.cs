namespace Starrun.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Acts over the next physics step: the velocity changes by F·dt/m.</summary>
    Force,
    /// <summary>Acts at once: the velocity changes by F/m.</summary>
    Impulse,
}
