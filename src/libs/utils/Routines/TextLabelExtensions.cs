using System.Collections;
using System.Globalization;
using Corvane.BrellUtils;
using Maplewisp.Engine.UI;

/// <summary>Counts a number on a text label from an old to a new value over a duration of game time.</summary>
public static class TextLabelExtensions
{
    /// <summary>
    /// Each step up to and including the end time shows the interpolated value rounded half to even;
    /// the step after shows the new value. A duration of 0 or less shows the new value at once.
    /// </summary>
    public static IEnumerator AnimateValueChange(this ITextLabel label, int oldValue, int newValue, float duration)
    {
        var clock = GenericRoutines.Clock(null);
        var initialTime = clock.Time;
        var shown = 0;
        string? text = null;
        while (clock.Time <= initialTime + duration)
        {
            var fraction = duration > 0f ? Math.Clamp((clock.Time - initialTime) / duration, 0.0, 1.0) : 1.0;
            var value = (int)Math.Round(oldValue + ((double)newValue - oldValue) * fraction, MidpointRounding.ToEven);
            if (text is null || value != shown)
            {
                // Only a changed value makes a new text, so a long count does not allocate every frame.
                shown = value;
                text = value.ToString(CultureInfo.InvariantCulture);
            }

            label.Text = text;
            yield return null;
        }

        label.Text = newValue.ToString(CultureInfo.InvariantCulture);
    }
}
