namespace Corvane.BrellUtils;

public static class ICollectionExtensions
{
    /// <summary>Present and holding at least one element.</summary>
    public static bool IsValidAndNotEmpty<T>(this ICollection<T>? collection) => collection is { Count: > 0 };

    public static bool IsInvalidOrEmpty<T>(this ICollection<T>? collection) => !collection.IsValidAndNotEmpty();
}
