namespace Starrun.Engine.Core;

/// <summary>The window's drawable size in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
