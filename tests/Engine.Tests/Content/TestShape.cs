/*
 * Supplies enum values for TestUpgrade's fields; one left unset holds Round, the zero value.
 */
namespace Maplewisp.Engine.Tests.Content;

public enum TestShape
{
    Round,
    Square,
    Star,
}
