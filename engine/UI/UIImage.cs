using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Engine.UI;

/// <summary>A picture (or a plain tinted rectangle when it has none) filling its UI rectangle.</summary>
public sealed class UIImage : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool PreserveAspect { get; set; }
    /// <summary>Border in sprite pixels kept unstretched (nine-slice); 0 stretches the whole picture.</summary>
    public float SliceBorder { get; set; }

    internal override bool ServesAgain => true;
}
