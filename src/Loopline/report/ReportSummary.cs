/*
 * Turns the rows of a series study into figures to read: parallel arrays for a chart, a plain-text
 * report and two CSV texts. An instance holds the stage and both row lists, and ChartData and Text
 * work their figures out from these on every call without changing them. Both sort their values
 * before Percentile reads them, and both use Ratio and the two Winnable tests, so chart and table
 * judge a series alike. The CSV writers are static and need only the rows passed to them. Text and
 * CSV are formatted with the invariant culture, whatever the machine's settings.
 */
using System.Globalization;
using System.Text;
using Loopline.State;

namespace Loopline.Report;

/// <summary>The report's figures: the chart's lines per series, the table by band of series, and the floor the data suggest.</summary>
public sealed class ReportSummary
{
    /// <summary>Ratios above this, and series whose formula gives no rope at all, are drawn at this height.</summary>
    public const double RatioCap = 3.0;

    /// <summary>
    /// Both ends are inclusive and the bands adjoin from 1 to 100, so a series falls in one band at
    /// most. A series beyond 100 gets no table row but still counts in the totals below the table.
    /// </summary>
    private static readonly (int From, int To)[] Bands = [(1, 1), (2, 5), (6, 10), (11, 20), (21, 30), (31, 40), (41, 50), (51, 100)];

    private readonly PlanningStage stage;
    private readonly List<SeriesRow> series;
    private readonly List<LevelRow> levels;

    /// <summary>
    /// The lists are kept, not copied, so rows added later show in the next call. The stage must be
    /// the one the rows were played on, because lengths are divided by its perimeter.
    /// </summary>
    public ReportSummary(PlanningStage stage, List<SeriesRow> series, List<LevelRow> levels)
    {
        this.stage = stage;
        this.series = series;
        this.levels = levels;
    }

    /// <summary>The safe area's perimeter, the unit the budget formula and the floor are counted in per level.</summary>
    private float Perimeter => 2f * (stage.SafeArea.Width + stage.SafeArea.Height);

    /// <summary>
    /// Need 300 on a formula of 150 gives 2; need 600 would give 4 and is cut to 3. Testing the
    /// formula first keeps a zero or negative one out of the division.
    /// </summary>
    public static double Ratio(SeriesRow r) => r.Formula > 0f ? Math.Min(RatioCap, r.Need / r.Formula) : RatioCap;

    /// <summary>
    /// Payments are already in rope, so they come straight off the formula's rope. A need that
    /// exactly equals what is left counts as winnable.
    /// </summary>
    public static bool WinnableWithFormula(SeriesRow r) => r.Need <= r.Formula - r.Payments;

    /// <summary>
    /// Available is the budget after the floor, less payments; rope from loans is not in it.
    /// </summary>
    public static bool WinnableWithBudget(SeriesRow r) => r.Need <= r.Available;

    /// <summary>
    /// Index i means the same series in all seven arrays. Series without rows are skipped, so take
    /// the series number from the first array, not from the index.
    /// </summary>
    public (double[] Series, double[] P10, double[] Median, double[] P90, double[] FloorRatio, double[] NoLoanFormula, double[] NoLoanGame) ChartData(int first, int last)
    {
        var xs = new List<double>();
        var p10 = new List<double>();
        var med = new List<double>();
        var p90 = new List<double>();
        var floor = new List<double>();
        var formula = new List<double>();
        var game = new List<double>();
        for (var s = first; s <= last; s++)
        {
            var rows = series.Where(r => r.Series == s).ToList();
            if (rows.Count == 0)
                continue;
            var ratios = rows.Select(Ratio).Order().ToList();
            xs.Add(s);
            p10.Add(Percentile(ratios, 0.1));
            med.Add(Percentile(ratios, 0.5));
            p90.Add(Percentile(ratios, 0.9));
            // Median of floor over formula, capped like Ratio so both fit one scale; below 1 the
            // formula exceeds the floor.
            floor.Add(Percentile(rows.Select(r => r.Formula > 0f ? Math.Min(RatioCap, r.Floor / r.Formula) : RatioCap).Order().ToList(), 0.5));
            formula.Add(rows.Count(WinnableWithFormula) / (double)rows.Count);
            game.Add(rows.Count(WinnableWithBudget) / (double)rows.Count);
        }
        return (xs.ToArray(), p10.ToArray(), med.ToArray(), p90.ToArray(), floor.ToArray(), formula.ToArray(), game.ToArray());
    }

    public string Text()
    {
        var t = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // These shares are asked of RopeBudget, not read from the rows, so a floorShare tried in
        // the study does not appear here.
        t.AppendLine(inv, $"safe-area perimeter P = {Perimeter:0} px; the current floor is {Series.RopeBudget.FloorShare(3):0.###}/{Series.RopeBudget.FloorShare(5):0.###}/{Series.RopeBudget.FloorShare(8):0.###}/{Series.RopeBudget.FloorShare(10):0.###} P per level for series of 3/5/8/10 levels");
        t.AppendLine("band     | median need/formula | need per level (median) | formula per level (median) | formula rules | no loan, formula | no loan, game | loans | bankrupt");
        foreach (var (from, to) in Bands)
        {
            var rows = series.Where(r => r.Series >= from && r.Series <= to).ToList();
            if (rows.Count == 0)
                continue;
            var ratio = Percentile(rows.Select(Ratio).Order().ToList(), 0.5);
            var need = Percentile(rows.Select(r => (double)r.Need / r.Levels).Order().ToList(), 0.5);
            var formula = Percentile(rows.Select(r => (double)r.Formula / r.Levels).Order().ToList(), 0.5);
            var rules = rows.Count(r => r.Formula >= r.Floor) / (double)rows.Count;
            // A median at the cap is printed as "above 3.0", since the capping has hidden its real
            // size.
            t.AppendLine(inv, $"{from,3}-{to,-4} | {(ratio >= RatioCap ? "above " + RatioCap.ToString("0.0", inv) : ratio.ToString("0.00", inv)),19} | {need,23:0} | {formula,26:0} | {rules,13:0 %} | {rows.Count(WinnableWithFormula) / (double)rows.Count,16:0 %} | {rows.Count(WinnableWithBudget) / (double)rows.Count,13:0 %} | {rows.Sum(r => r.Loans),5} | {rows.Count(r => r.Bankrupt),8}");
        }
        var all = series.Count;
        t.AppendLine(inv, $"series where the formula rules (formula at or above the floor): {series.Count(r => r.Formula >= r.Floor)} of {all} ({series.Count(r => r.Formula >= r.Floor) / (double)all:0.0 %})");
        t.AppendLine(inv, $"series winnable without a loan: formula alone {series.Count(WinnableWithFormula) / (double)all:0.0 %}, with the floor {series.Count(WinnableWithBudget) / (double)all:0.0 %}");
        t.AppendLine(inv, $"series needing a loan with the floor: {series.Count(r => r.Loans > 0)} ({series.Sum(r => r.Loans)} loans); bankruptcies: {series.Count(r => r.Bankrupt)}");
        var unplanned = levels.Count(l => float.IsNaN(l.Need));
        // Squeeze is the index of the margin that worked: 0 is the first, and -1 marks a level
        // without a rope, so the test above 0 leaves those out.
        t.AppendLine(inv, $"levels with no rope found: {unplanned} of {levels.Count}; squeezed closer than the first margin: {levels.Count(l => l.Squeeze > 0)}");
        // The divisor is at least 1, so an empty study prints 0.00 rather than dividing by zero.
        t.AppendLine(inv, $"colour top-ups spent: {levels.Sum(l => l.TopUps)} on {levels.Count(l => l.TopUps > 0)} of {levels.Count} levels ({levels.Sum(l => l.TopUps) / (double)Math.Max(1, all):0.00} a series)");
        t.AppendLine(inv, $"cat paws spent: {levels.Sum(l => l.Paws)} on {levels.Count(l => l.Paws > 0)} levels ({levels.Sum(l => l.Paws) / (double)Math.Max(1, all):0.00} a series); store packs bought: {series.Sum(r => r.Packs)} ({series.Sum(r => r.Packs) / (double)Math.Max(1, all):0.00} a series)");
        t.AppendLine("rope need per level of whole series (the series' need over its levels), by series length, as px and as a share of P:");
        foreach (var size in new[] { 3, 5, 8, 10 })
        {
            // Need leaves out levels without a rope, so a series with any such level would look
            // too cheap per level and is dropped.
            var perLevel = series.Where(r => r.Levels == size && r.Unplanned == 0).Select(r => (double)r.Need / r.Levels).Order().ToList();
            if (perLevel.Count == 0)
                continue;
            var p50 = Percentile(perLevel, 0.5);
            var p75 = Percentile(perLevel, 0.75);
            var p90 = Percentile(perLevel, 0.9);
            var p95 = Percentile(perLevel, 0.95);
            t.AppendLine(inv, $"  {size,2} levels: {perLevel.Count,6} series, median {p50:0} ({p50 / Perimeter:0.000} P), 75th percentile {p75:0} ({p75 / Perimeter:0.000} P), 90th {p90:0} ({p90 / Perimeter:0.000} P), 95th {p95:0} ({p95 / Perimeter:0.000} P)");
        }
        t.AppendLine("rope need of single levels by series length (levels with a rope), as px and as a share of P:");
        foreach (var size in new[] { 3, 5, 8, 10 })
        {
            // Level rows do not carry their series' length, so it is looked up from the series
            // number. NaN needs must go before sorting, as they would sort first and shift every
            // percentile.
            var needs = levels.Where(l => !float.IsNaN(l.Need) && State.SeriesLength.LevelsFor(l.Series) == size).Select(l => (double)l.Need).Order().ToList();
            if (needs.Count == 0)
                continue;
            var p50 = Percentile(needs, 0.5);
            var p90 = Percentile(needs, 0.9);
            var p95 = Percentile(needs, 0.95);
            var p75 = Percentile(needs, 0.75);
            t.AppendLine(inv, $"  {size,2} levels: {needs.Count,6} levels, median {p50:0} ({p50 / Perimeter:0.000} P), 75th percentile {p75:0} ({p75 / Perimeter:0.000} P), 90th {p90:0} ({p90 / Perimeter:0.000} P), 95th {p95:0} ({p95 / Perimeter:0.000} P)");
        }
        return t.ToString();
    }

    /// <summary>
    /// Expects ascending values and q from 0 to 1; an empty list gives NaN.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0)
            return double.NaN;
        // A fractional index: for 10, 20, 30, 40, 50 and q 0.9, x is 3.6, so the result lies 0.6
        // of the way from 40 to 50, which is 46.
        var x = q * (sorted.Count - 1);
        var lo = (int)Math.Floor(x);
        // At q 1, or with a single value, lo is already the last index and lo + 1 would run past
        // the end.
        var hi = Math.Min(sorted.Count - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (x - lo);
    }

    /// <summary>
    /// Values must stay in the header's order. Bankrupt is written as 1 or 0.
    /// </summary>
    public static string SeriesCsv(List<SeriesRow> rows)
    {
        var t = new StringBuilder("seed,series,levels,formula,floor,budget,payments,need,unplanned,loans,bankrupt,success_modifier,credit_score,coins,packs,top_ups_held\n");
        foreach (var r in rows)
            t.AppendLine(CultureInfo.InvariantCulture,
                $"{r.Seed},{r.Series},{r.Levels},{r.Formula:0.0},{r.Floor:0.0},{r.Budget:0.0},{r.Payments:0},{r.Need:0.0},{r.Unplanned},{r.Loans},{(r.Bankrupt ? 1 : 0)},{r.SuccessModifier:0.000},{r.CreditScore},{r.Coins},{r.Packs},{r.TopUpsHeld}");
        return t.ToString();
    }

    /// <summary>
    /// A level without a rope gets an empty need field, which keeps the row at eight columns.
    /// </summary>
    public static string LevelsCsv(List<LevelRow> rows)
    {
        var t = new StringBuilder("seed,series,level,circles,need,squeeze,top_ups,paws\n");
        foreach (var r in rows)
            t.AppendLine(CultureInfo.InvariantCulture, $"{r.Seed},{r.Series},{r.Level},{r.Circles},{(float.IsNaN(r.Need) ? "" : r.Need.ToString("0.0", CultureInfo.InvariantCulture))},{r.Squeeze},{r.TopUps},{r.Paws}");
        return t.ToString();
    }
}
