using Loopline.State;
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
        var plot = new Plot();
        plot.Title("Rope a skilled player needs, against the series formula's budget");
        plot.XLabel("series");
        plot.YLabel("rope needed / formula budget (median, 10–90 % of seeds)");

        var band = plot.Add.FillY(series, p10, p90);
        band.FillColor = Colors.SteelBlue.WithAlpha(0.25);
        band.LineColor = Colors.Transparent;
        band.LegendText = "10–90 % of seeds";
        var med = plot.Add.Scatter(series, median);
        med.Color = Colors.SteelBlue;
        med.LineWidth = 2;
        med.MarkerSize = 4;
        med.LegendText = "median rope needed / formula";
        var floor = plot.Add.Scatter(series, floorRatio);
        floor.Color = Colors.DarkOrange;
        floor.LineWidth = 2;
        floor.LinePattern = LinePattern.Dashed;
        floor.MarkerSize = 0;
        floor.LegendText = "floor / formula (median)";
        var one = plot.Add.HorizontalLine(1);
        one.Color = Colors.Gray;
        one.LineWidth = 1;

        var formulaOnly = plot.Add.Scatter(series, shareNoLoanFormula);
        formulaOnly.Axes.YAxis = plot.Axes.Right;
        formulaOnly.Color = Colors.Crimson;
        formulaOnly.LineWidth = 1.5f;
        formulaOnly.MarkerSize = 3;
        formulaOnly.LegendText = "winnable without a loan: formula alone (right)";
        var game = plot.Add.Scatter(series, shareNoLoanGame);
        game.Axes.YAxis = plot.Axes.Right;
        game.Color = Colors.SeaGreen;
        game.LineWidth = 1.5f;
        game.MarkerSize = 3;
        game.LegendText = "winnable without a loan: with the floor (right)";
        plot.Axes.Right.Label.Text = "share of seeds winnable without a loan";

        plot.Axes.SetLimitsY(0, ratioCap, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, 1.05, plot.Axes.Right);
        plot.Axes.SetLimitsX(series[0] - 0.5, series[^1] + 0.5);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 800);
    }
}
