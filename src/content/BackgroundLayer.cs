using Starrun.Engine.Rendering;

namespace Starrun.Content;

/// <summary>One row of content/backgrounds.txt: a layer of a theme, its picture, size, height, depth and speed.</summary>
public sealed class BackgroundLayer
{
    public required string Theme;
    public required string Name;
    public required Sprite Sprite;
    /// <summary>World size of one piece; the pieces of a row lie this far apart.</summary>
    public float Width;
    public float Height;
    /// <summary>World y of the pieces' centres.</summary>
    public float Y;
    /// <summary>World z: larger is farther away.</summary>
    public float Depth;
    /// <summary>Scroll speed in units a second, unless the layer keeps pace with the level.</summary>
    public float Speed;
    /// <summary>The layer scrolls with the level itself, like the ground under a runner's feet.</summary>
    public bool FollowsLevel;
}
