using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, <see cref="Size"/> world units before the object's scale.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public bool Visible { get; set; } = true;
    public bool FlipX { get; set; }
    /// <summary>Breaks ties between renderers at the same depth: higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Order in which renderers joined the scene; the host's last tie-break.</summary>
    public long CreationIndex { get; private set; }

    private static long nextIndex;

    internal override void OnRegistered(Scene scene) => CreationIndex = Interlocked.Increment(ref nextIndex);

    internal override bool ServesAgain => true;
}
