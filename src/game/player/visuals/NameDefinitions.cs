namespace Corvane.Maplewisp;

/// <summary>Names that go with one country's flag.</summary>
public sealed class NameDefinitions
{
    public Country country;

    public List<string> names = [];
}
