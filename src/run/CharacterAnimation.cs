namespace Starrun.Run;

/// <summary>
/// The boolean parameters of a character's animation state machine: the character's builder names its states after
/// them and the player controller sets them.
/// </summary>
public static class CharacterAnimation
{
    public const string Idle = "Idle";
    public const string GoingUP = "GoingUP";
    public const string GoingDown = "GoingDown";
    public const string Dead = "Dead";
    public const string Running = "Running";
    public const string Jumping = "Jumping";
}
