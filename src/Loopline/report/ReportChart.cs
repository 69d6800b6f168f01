/*
 * Renders one PNG holding two plots over the same series numbers: rope needed against the
 * formula's budget, and the share of seeds won without a loan. The arrays are parallel, so
 * position i in each belongs to series[i]. Save only draws; percentiles, medians and shares arrive
 * already computed, and the cap serves here just as the top of the first plot's axis.
 */
using ScottPlot;

namespace Loopline.Report;

/// <summary>
/// Draws the report's chart. The only place that uses the charting library: the report alone calls it, so the
/// game itself never loads it.
/// </summary>
public static class ReportChart
{
    /// <param name="ratioCap">Ratios above this (and a formula at or below zero) are drawn at the cap.</param>
    public static void Save(string path, double[] series, double[] p10, double[] median, double[] p90, double[] floorRatio,
        double[] shareNoLoanFormula, double[] shareNoLoanGame, double ratioCap)
    {
        var chart = new Multiplot();
        chart.AddPlots(2);
        var need = chart.GetPlot(0);
        var loans = chart.GetPlot(1);

        need.Title("Rope a skilled player needs, against the series formula's budget");
        need.YLabel("rope needed / formula budget");
        var band = need.Add.FillY(series, p10, p90);
        band.FillColor = Colors.SteelBlue.WithAlpha(0.25);
        band.LineColor = Colors.Transparent;
        band.LegendText = "10–90 % of seeds";
        var med = need.Add.Scatter(series, median);
        med.Color = Colors.SteelBlue;
        med.LineWidth = 2;
        med.MarkerSize = 4;
        med.LegendText = "median: rope needed / formula";
        var floor = need.Add.Scatter(series, floorRatio);
        floor.Color = Colors.DarkOrange;
        floor.LineWidth = 2;
        floor.LinePattern = LinePattern.Dashed;
        floor.MarkerSize = 0;
        floor.LegendText = "the floor / formula (median)";
        // At 1 the rope needed equals the formula's budget; above this line the budget alone falls
        // short.
        var one = need.Add.HorizontalLine(1);
        one.Color = Colors.Gray;
        one.LineWidth = 1;
        // Half a unit of room on each side keeps the end points off the frame: series 1 to 50
        // gives 0.5 to 50.5. The array must be ascending and not empty, since its first and last
        // items set the limits.
        need.Axes.SetLimits(series[0] - 0.5, series[^1] + 0.5, 0, ratioCap);
        need.ShowLegend(Alignment.UpperLeft);

        loans.Title("Share of seeds whose series is won without a loan");
        loans.XLabel("series");
        loans.YLabel("share of seeds");
        void Share(double[] values, Color color, string legend)
        {
            var line = loans.Add.Scatter(series, values);
            line.Color = color;
            line.LineWidth = 2;
            line.MarkerSize = 4;
            line.LegendText = legend;
        }
        Share(shareNoLoanFormula, Colors.Crimson, "the formula's budget alone");
        Share(shareNoLoanGame, Colors.SeaGreen, "the game's budget (formula or floor)");
        // The small margins keep lines lying at 0 or 1 visible.
        loans.Axes.SetLimits(series[0] - 0.5, series[^1] + 0.5, -0.02, 1.05);
        loans.ShowLegend(Alignment.LowerLeft);

        chart.SavePng(path, 1400, 1100);
    }
}
