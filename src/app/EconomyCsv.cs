/*
 * Builds the whole CSV text in memory and returns it for the caller to save, with invariant number
 * formats so that a decimal comma can't split a column.
 */
using System.Globalization;
using System.Text;
using Maplewisp.Game.Bot;

namespace Maplewisp.App;

/// <summary>The bot's economy as CSV: one row per sample, then the milestones as comment lines.</summary>
internal static class EconomyCsv
{
    /// <summary>
    /// The column order must match the row format in Write.
    /// </summary>
    public const string Header = "time_s,coins,grass,upgrades,wins";

    public static string Write(IReadOnlyList<BotEconomySample> samples, IReadOnlyList<double> wins, double firstUpgrade)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var s in samples)
        {
            text.Append(CultureInfo.InvariantCulture, $"{s.Time:0.00},{s.Coins},{s.Grass},{s.Upgrades},{s.Wins}\n");
        }

        // NaN means that no upgrade was bought; the line is still written, with nothing after the
        // comma.
        text.Append(CultureInfo.InvariantCulture, $"# first_upgrade_s,{(double.IsNaN(firstUpgrade) ? "" : firstUpgrade.ToString("0.00", CultureInfo.InvariantCulture))}\n");
        for (var i = 0; i < wins.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"# win_{i + 1}_s,{wins[i]:0.00}\n");
        }

        return text.ToString();
    }
}
