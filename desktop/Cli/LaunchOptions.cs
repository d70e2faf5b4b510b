namespace Starrun.Desktop.Cli;

/// <summary>Everything the command line can set; the defaults are a plain windowed launch.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>--size was given: it wins over the size the window was last left at.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Help { get; init; }
    public bool CheckContent { get; init; }
    public int? PlaytestRuns { get; init; }
    public bool Version { get; init; }
    public string? ExportIconDir { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotFile { get; init; }
    public bool Headless { get; init; }
    public string? ScriptFile { get; init; }
    public bool Stats { get; init; }
    public DateTime? Now { get; init; }
    public string? ReplayFile { get; init; }
    /// <summary>A wave file to look at in a run of its own, at <see cref="PreviewSpeed"/> (null: the level's top speed).</summary>
    public string? PreviewWave { get; init; }
    public float? PreviewSpeed { get; init; }
}
