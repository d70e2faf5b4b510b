/*
 * Horizontal alignments for UIText, which starts at Center, not the zero value Left.
 */
namespace Starrun.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
