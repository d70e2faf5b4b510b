using Starrun.Engine.Input;

namespace Starrun.Desktop.Scripting;

/// <summary>One line of an input script. Times are seconds from the start of the run.</summary>
public sealed record ScriptStep(int Line, double Time, ScriptStepKind Kind, string? Target = null, Key Key = default, double Duration = 0, bool On = false, PadButton Pad = default);
