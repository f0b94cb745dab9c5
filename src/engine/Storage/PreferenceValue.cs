/*
 * Carries a value between the store's dictionary and the SQLite rows; each factory pairs one tag
 * with its field and leaves the others zero or null.
 */
namespace Maplewisp.Engine.Storage;

/// <summary>One stored value with its type tag; only the field matching the tag is meaningful.</summary>
internal readonly struct PreferenceValue
{
    /// <summary>
    /// Private, so callers cannot mismatch tag and field; default(PreferenceValue) bypasses it and
    /// has tag 0, which no PreferenceType member uses.
    /// </summary>
    private PreferenceValue(PreferenceType type, int intValue, float floatValue, string? text)
    {
        Type = type;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PreferenceType Type { get; }

    public int Int { get; }

    public float Float { get; }

    public string? Text { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceType.String, 0, 0f, value);
}
