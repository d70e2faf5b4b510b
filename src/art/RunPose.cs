namespace Starrun.Art;

/// <summary>
/// One frame of the fox: leg angles in degrees (90 = straight down, less = forward), body bob and
/// tilt, tail lift and how far the scarf flutters.
/// </summary>
internal readonly record struct RunPose(
    float Bob, float BackNear, float FrontNear, float BackFar, float FrontFar,
    float Tail, float Tilt, float Reach = 24, float Flutter = 0)
{
    /// <summary>A four-step gallop: stretched, gathered, stretched the other way, gathered.</summary>
    public static readonly RunPose[] Run =
    [
        new(0, 128, 52, 70, 112, 18, 0, 25, 0),
        new(-3, 100, 78, 84, 96, 26, -2, 23, -4),
        new(0, 66, 118, 124, 58, 20, 0, 25, 2),
        new(-3, 84, 96, 102, 76, 28, -2, 23, -3),
    ];

    /// <summary>Nose up, front legs tucked, hind legs pushed back.</summary>
    public static readonly RunPose Jump = new(-2, 150, 20, 140, 34, 40, -12, 21, -6);
}
