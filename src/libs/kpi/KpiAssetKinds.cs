/*
 * Registers MilestoneFormatter under its class name and attaches Check, which reports bad
 * thresholds to the error sink instead of throwing, so one pass can list several.
 */
using Maplewisp.Engine.Content;

namespace Corvane.KPI;

/// <summary>The content kinds of the KPI library: milestone formatters, with their thresholds checked.</summary>
public static class KpiAssetKinds
{
    public static AssetKinds Register(AssetKinds kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        return kinds.Register<MilestoneFormatter>(nameof(MilestoneFormatter))
            .AddValidator<MilestoneFormatter>(Check);
    }

    private static void Check(MilestoneFormatter formatter, ContentErrorSink errors)
    {
        if (formatter.Thresholds.Length == 0)
        {
            errors.Error("thresholds", "a milestone formatter needs at least one threshold");
        }

        for (var i = 1; i < formatter.Thresholds.Length; i++)
        {
            // Negated so that NaN, which fails every ordered comparison, is reported along with
            // equal or falling values: 1, 5, 5 gives an error at thresholds[2].
            if (!(formatter.Thresholds[i] > formatter.Thresholds[i - 1]))
            {
                errors.Error($"thresholds[{i}]", "thresholds must rise from one to the next");
            }
        }
    }
}
