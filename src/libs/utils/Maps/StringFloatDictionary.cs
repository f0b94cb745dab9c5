namespace Corvane.BrellUtils;

/// <summary>A map of floats by name that level data can fill; an ordinary dictionary otherwise.</summary>
public sealed class StringFloatDictionary : Dictionary<string, float>
{
}
