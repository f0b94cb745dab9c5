using System.Globalization;
using Maplewisp.Engine.UI;

namespace Corvane.BrellUtils;

/// <summary>Writes a frame-rate readout as "00.0" (two integer digits at least, one decimal), only when the shown text changes.</summary>
public static class FpsText
{
    public static string Format(double value) => value.ToString("00.0", CultureInfo.InvariantCulture);

    /// <summary>Formats into a stack buffer and compares, so an unchanged reading allocates nothing.</summary>
    public static void Show(TextLabel? label, double value)
    {
        if (label is null)
        {
            return;
        }

        Span<char> buffer = stackalloc char[32];
        if (!value.TryFormat(buffer, out var written, "00.0", CultureInfo.InvariantCulture))
        {
            label.Text = Format(value);
            return;
        }

        var text = buffer[..written];
        if (!text.SequenceEqual(label.Text.AsSpan()))
        {
            label.Text = new string(text);
        }
    }
}
