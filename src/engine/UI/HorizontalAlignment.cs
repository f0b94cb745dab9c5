/*
 * Names three horizontal placements; Left is the enum's default value.
 */
namespace Maplewisp.Engine.UI;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}
