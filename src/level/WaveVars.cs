using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>One wave template of a wave set.</summary>
public sealed class WaveVars
{
    /// <summary>The designer's label; nothing reads it.</summary>
    public string Name = "";

    /// <summary>The template: a root carrying <see cref="WaveSettings"/>, with the wave's level objects and spawn markers below it.</summary>
    public GameObject? Obj;

    /// <summary>
    /// The lowest scroll speed from which the wave may be chosen (the level's speed before any boost); 0, the default,
    /// lets it come at any speed.
    /// </summary>
    public float FromSpeed;
}
