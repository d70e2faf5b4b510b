/*
 * Holds one scene timer: Action runs at scene time Due, only once unless Period is positive.
 */
namespace Starrun.Engine.Core;

internal sealed class RepeatingTimer
{
    public required Behaviour Owner;
    public required Action Action;
    public double Due;
    public float Period;
}
