namespace Corvane.BrellUtils;

public static class StringExtensions
{
    /// <summary>True when every character of <paramref name="stringB"/> occurs somewhere in <paramref name="stringA"/> (a set test, not a substring test).</summary>
    public static bool ContainsExt(this string? stringA, string? stringB)
    {
        if (string.IsNullOrEmpty(stringB))
        {
            return true;
        }

        if (stringA is null)
        {
            return false;
        }

        foreach (var c in stringB)
        {
            if (!stringA.Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the text is present and holds a character other than the space.</summary>
    public static bool HasCharacter(this string? text)
    {
        if (text is null)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c != ' ')
            {
                return true;
            }
        }

        return false;
    }
}
