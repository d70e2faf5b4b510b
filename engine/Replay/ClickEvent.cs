namespace Starrun.Engine.Replay;

/// <summary>In frame <see cref="Frame"/>, a click (mouse or script) pressed the showing button on the object <see cref="Button"/>.</summary>
public readonly record struct ClickEvent(int Frame, string Button);
