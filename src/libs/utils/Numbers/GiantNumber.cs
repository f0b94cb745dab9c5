using System.Globalization;

namespace Corvane.BrellUtils;

/// <summary>
/// Short texts for very large amounts (1.2K, 3.4aK): K, M, B, T, Q for powers of a thousand, and a letter
/// before them for each factor of 10^18 taken out ("a" is 10^18, "b" 10^36, ...), up to the largest double.
/// </summary>
public static class GiantNumber
{
    private const double Exa = 1e18;

    private static readonly string[] alphabet =
    [
        "", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
    ];

    public static string Convert(double number) => Convert(number, 0);

    /// <summary>The text of <paramref name="number"/>; <paramref name="iteration"/> counts the factors of 10^18 already taken out.</summary>
    public static string Convert(double number, int iteration)
    {
        var letters = alphabet[iteration / 27] + alphabet[iteration % 27];
        if (!double.IsFinite(number))
        {
            // Infinity would otherwise be divided by 10^18 forever.
            return number.ToString(CultureInfo.InvariantCulture) + letters;
        }

        if (number >= Exa)
        {
            return Convert(Math.Floor(number / Exa), iteration + 1);
        }

        if (number < 1000)
        {
            // Plain decimal: no exponent, integral values without a point, at most 15 significant digits.
            return number.ToString("0.###############", CultureInfo.InvariantCulture) + letters;
        }

        var (scale, suffix) = number switch
        {
            < 1e6 => (1e3, "K"),
            < 1e9 => (1e6, "M"),
            < 1e12 => (1e9, "B"),
            < 1e15 => (1e12, "T"),
            _ => (1e15, "Q"),
        };
        var whole = (int)Math.Floor(number / scale);
        var tenth = (int)Math.Floor(number % scale / (scale / 10));
        return string.Concat(
            whole.ToString(CultureInfo.InvariantCulture),
            ".",
            tenth.ToString(CultureInfo.InvariantCulture),
            letters,
            suffix);
    }
}
