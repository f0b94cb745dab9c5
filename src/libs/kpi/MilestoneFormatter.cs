using System.Globalization;
using Maplewisp.Engine.Content;
using Maplewisp.Engine.Logging;

namespace Corvane.KPI;

/// <summary>
/// Turns a number into the name of the band it falls in, so events carry "100.000to500.000" instead of
/// every raw balance. Limits are written with <see cref="DigitStyle"/> and a point as decimal separator
/// whatever the machine's language, so band names (and the once-only marks made of them) never change.
/// </summary>
public class MilestoneFormatter : DataAsset
{
    public const string NoFormattedString = "NoFormatedString";

    /// <summary>Band limits, ascending; at least one.</summary>
    [EntryCount(1, 100)]
    [ValueRange(-1e12, 1e12)]
    public float[] Thresholds = [];
    public string Prefix = "";
    public string Separator = "to";
    public string Suffix = "";
    public string DigitStyle = "0.000";
    public string ThresholdCeilBrokeSufix = "more";
    [ValueRange(-1e12, 1e12)]
    public float input;

    public string Format(float value)
    {
        var n = Thresholds.Length;
        if (n == 0)
        {
            return NoFormattedString;
        }

        for (var i = 0; i + 1 < n; i++)
        {
            if (Thresholds[i] <= value && value < Thresholds[i + 1])
            {
                return MilestoneOutputVerification(i);
            }
        }

        return value >= Thresholds[n - 1] ? Limit(n - 1) + Suffix + ThresholdCeilBrokeSufix : NoFormattedString;
    }

    public string MilestoneOutputVerification(int i) =>
        string.IsNullOrEmpty(Separator)
            ? Prefix + Limit(i) + Suffix
            : Prefix + Limit(i) + Separator + Limit(i + 1) + Suffix;

    public bool HasReachedMilestone(float value)
    {
        for (var i = Thresholds.Length - 1; i >= 0; i--)
        {
            if (Thresholds[i] <= value)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A development aid: logs the band of <see cref="input"/>.</summary>
    public void TestInput() => Log.Info(string.Format(CultureInfo.InvariantCulture, "Input: {0}\nOutput: {1}", input, Format(input)));

    private string Limit(int i) => Thresholds[i].ToString(DigitStyle, CultureInfo.InvariantCulture);
}
