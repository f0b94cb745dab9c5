namespace Corvane.BrellUtils;

/// <summary>A map of editor event lists by name that level data can fill; an ordinary dictionary otherwise.</summary>
public sealed class StringActionDictionary : Dictionary<string, Action?>
{
}
