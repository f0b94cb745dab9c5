/*
 * Vertical alignment choices; a field left unset is Top, value zero.
 */
namespace Maplewisp.Engine.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
