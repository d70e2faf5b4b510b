using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>One slot of the single-use power-up offer shown at the start of a run.</summary>
public sealed class ConsPowerUPsVars
{
    public UIButton? ConsPowerUPButton;
    public UIImage? ConsPowerUPImage;
}
