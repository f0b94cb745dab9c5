/*
 * Draws a bot run's samples as a line chart and returns it as SVG text. Svg sets up the axes
 * first, fills three series from the samples in one loop, then adds a vertical mark for the first
 * upgrade and for each win, and exports the model at the end. Series find their vertical axis by
 * key, "amount" or "upgrades", so a key changed on one side must change on the other.
 */
using System.Globalization;
using Maplewisp.Game.Bot;
using OxyPlot;
using OxyPlot.Annotations;
using OxyPlot.Axes;
using OxyPlot.Legends;
using OxyPlot.Series;

namespace Maplewisp.App;

/// <summary>The bot's economy as a chart: coins and grass (left axis) and upgrades bought (right axis) over game time, with the first upgrade and each win marked.</summary>
internal static class EconomyPlot
{
    public static string Svg(IReadOnlyList<BotEconomySample> samples, IReadOnlyList<double> wins, double firstUpgrade, double width = 900, double height = 480)
    {
        var model = new PlotModel { Title = "Economy of a bot's run", DefaultFont = "Arial", Background = OxyColors.White, PlotAreaBorderColor = OxyColors.Gray };
        model.Legends.Add(new Legend { LegendPosition = LegendPosition.TopCenter, LegendPlacement = LegendPlacement.Outside, LegendOrientation = LegendOrientation.Horizontal, LegendItemSpacing = 30, LegendPadding = 14 });
        // The padding leaves free space after the last sample, where the label of a late mark can
        // run on to the right of its line.
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Bottom, Title = "game time (s)", MajorGridlineStyle = LineStyle.Dot, Minimum = 0, MaximumPadding = 0.1 });
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Left, Title = "coins, grass", Key = "amount", MajorGridlineStyle = LineStyle.Dot, Minimum = 0 });
        var most = 0;
        foreach (var s in samples)
        {
            most = Math.Max(most, s.Upgrades);
        }

        // Keeps one step free above the highest count and never shows fewer than four: 2 upgrades
        // give a top of 4, 5 give 6, and no samples give 4.
        model.Axes.Add(new LinearAxis { Position = AxisPosition.Right, Title = "upgrades bought", Key = "upgrades", Minimum = 0, Maximum = Math.Max(4, most + 1), MajorStep = 1, MinorStep = 1 });

        var coins = new LineSeries { Title = "coins", Color = OxyColor.FromRgb(214, 160, 0), StrokeThickness = 2, YAxisKey = "amount" };
        var grass = new LineSeries { Title = "grass", Color = OxyColor.FromRgb(70, 160, 60), StrokeThickness = 2, YAxisKey = "amount" };
        // Steps, because the count jumps at a purchase; a plain line would show fractions of an
        // upgrade between two samples.
        var upgrades = new StairStepSeries { Title = "upgrades", Color = OxyColor.FromRgb(60, 90, 200), StrokeThickness = 2, YAxisKey = "upgrades" };
        foreach (var s in samples)
        {
            coins.Points.Add(new DataPoint(s.Time, s.Coins));
            grass.Points.Add(new DataPoint(s.Time, s.Grass));
            upgrades.Points.Add(new DataPoint(s.Time, s.Upgrades));
        }

        model.Series.Add(coins);
        model.Series.Add(grass);
        model.Series.Add(upgrades);
        // NaN stands for no upgrade bought and has no place on the time axis, so the mark is left
        // out.
        if (!double.IsNaN(firstUpgrade))
        {
            model.Annotations.Add(Mark(firstUpgrade, $"first upgrade {Seconds(firstUpgrade)}", OxyColor.FromRgb(60, 90, 200), 0.55));
        }

        for (var i = 0; i < wins.Count; i++)
        {
            // Win labels sit near one end of their line (0.97) and the upgrade label near the
            // middle (0.55), which keeps them apart when the times are close.
            model.Annotations.Add(Mark(wins[i], $"win {i + 1} {Seconds(wins[i])}", OxyColor.FromRgb(200, 50, 50), 0.97));
        }

        // Text placed by its baseline, so viewers that ignore SVG's vertical alignment still draw it in place.
        var exporter = new SvgExporter { Width = width, Height = height, UseVerticalTextAlignmentWorkaround = true };
        return exporter.ExportToString(model);
    }

    /// <summary>
    /// The along value is a fraction of the line's length, from 0 to 1, and sets where the label
    /// sits.
    /// </summary>
    private static LineAnnotation Mark(double x, string text, OxyColor color, double along) => new()
    {
        TextOrientation = AnnotationTextOrientation.Horizontal,
        TextLinePosition = along,
        TextHorizontalAlignment = HorizontalAlignment.Left,
        Type = LineAnnotationType.Vertical,
        X = x,
        Text = text,
        Color = color,
        TextColor = color,
        LineStyle = LineStyle.Dash,
        StrokeThickness = 1.5,
    };

    /// <summary>
    /// Whole seconds are enough for a label: 83.6 becomes "84 s".
    /// </summary>
    private static string Seconds(double s) => s.ToString("0", CultureInfo.InvariantCulture) + " s";
}
