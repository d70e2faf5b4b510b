namespace Starrun.Tests.Window;

/// <summary>
/// The window tests share one X display: one window at a time, so that real input reaches the window it is meant for
/// and no other window covers it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneWindowAtATime
{
    public const string Name = "X display";
}
