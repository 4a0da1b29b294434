using Game.Autoplay;
using ScottPlot;

namespace Desktop.Simulate;

/// <summary>
/// The simulator's report.png: win rate (all attempts and first attempts), battles to clear and the economy, one panel each. With the
/// number of authored levels, the level panels mark where the levels made by the endless rules begin.
/// </summary>
internal static class ReportChart
{
    public const int Width = 1400;
    public const int Height = 1800;

    public static void Write(string path, IReadOnlyList<CampaignStats> skills, int? authoredLevels = null) =>
        Build(skills, authoredLevels).SavePng(path, Width, Height);

    public static Multiplot Build(IReadOnlyList<CampaignStats> skills, int? authoredLevels = null)
    {
        var endlessFrom = EndlessFrom(skills, authoredLevels);
        var multiplot = new Multiplot();
        // A new multiplot holds one empty plot: the first panel takes its place.
        multiplot.Reset(WinRate(skills, endlessFrom));
        multiplot.AddPlot(BattlesToClear(skills, endlessFrom));
        multiplot.AddPlot(Economy(skills));
        return multiplot;
    }

    /// <summary>The first endless level's number, when some run reached it; else null (no mark).</summary>
    private static int? EndlessFrom(IReadOnlyList<CampaignStats> skills, int? authoredLevels) =>
        authoredLevels is { } authored && skills.Any(s => s.Levels.Any(l => l.LevelIndex >= authored)) ? authored + 1 : null;

    public static string EndlessLabel(int from) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"endless levels from {from}");

    // Between the last authored level and the first endless one, labelled at the top so the level
    // numbers below stay readable.
    private static void EndlessMark(Plot plot, int? endlessFrom)
    {
        if (endlessFrom is not { } from) return;
        var line = plot.Add.VerticalLine(from - 0.5, 2, Colors.DimGray, LinePattern.Dashed);
        line.LabelText = EndlessLabel(from);
        line.LabelOppositeAxis = true;
        line.LabelFontSize = 13;
        line.ExcludeFromLegend = true;
    }

    private static Color ColorOf(int skill, string name) => name switch
    {
        "low" => Colors.DarkOrange,
        "mid" => Colors.RoyalBlue,
        "high" => Colors.ForestGreen,
        _ => new ScottPlot.Palettes.Category10().GetColor(skill + 3),
    };

    private static int[] LevelNumbers(IReadOnlyList<CampaignStats> skills) =>
        skills.SelectMany(s => s.Levels).Select(l => l.LevelIndex + 1).Distinct().Order().ToArray();

    private const int MaxNamedLevels = 40;

    private static void LevelTicks(Plot plot, IReadOnlyList<CampaignStats> skills)
    {
        var levels = LevelNumbers(skills);
        // A hundred numbers side by side run into each other: past a few dozen levels, every fifth is named.
        var every = levels.Length > MaxNamedLevels ? 5 : 1;
        plot.Axes.Bottom.SetTicks(levels.Select(l => (double)l).ToArray(),
            levels.Select(l => l == 1 || l % every == 0 ? l.ToString(System.Globalization.CultureInfo.InvariantCulture) : "").ToArray());
        if (levels.Length > 0) plot.Axes.SetLimitsX(levels[0] - 0.6, levels[^1] + 0.6);
    }

    // Battles and attempts come whole.
    private static void WholeTicks(IAxis axis) =>
        axis.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

    private static Plot WinRate(IReadOnlyList<CampaignStats> skills, int? endlessFrom)
    {
        var plot = new Plot();
        plot.Title("Win rate of each level: all its attempts (solid) and the runs' first attempt (dotted)");
        plot.XLabel("level");
        plot.YLabel("attempts won (%)");
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (s.Levels.Count == 0) continue;
            var line = plot.Add.Scatter(s.Levels.Select(l => l.LevelIndex + 1.0).ToArray(), s.Levels.Select(l => l.WinRate * 100).ToArray(), ColorOf(i, s.Skill));
            line.LineWidth = 2;
            line.MarkerSize = 8;
            line.LegendText = $"skill {s.Skill}";
            // What a player meets on arrival: a level lost at the first try and won later shows here.
            var first = plot.Add.ScatterLine(s.Levels.Select(l => l.LevelIndex + 1.0).ToArray(), s.Levels.Select(l => l.FirstAttemptWinRate * 100).ToArray(), ColorOf(i, s.Skill));
            first.LineWidth = 2;
            first.LinePattern = LinePattern.Dotted;
            first.LegendText = $"{s.Skill}: first attempt";
        }
        LevelTicks(plot, skills);
        EndlessMark(plot, endlessFrom);
        plot.Axes.SetLimitsY(-5, 105);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static Plot BattlesToClear(IReadOnlyList<CampaignStats> skills, int? endlessFrom)
    {
        var plot = new Plot();
        plot.Title("Battles each run needed to clear a level (dot: median of the runs that cleared it; bar: fastest to slowest; x: no run did)");
        plot.XLabel("level");
        plot.YLabel("attempts up to the first win");
        var top = 1.0;
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            var color = ColorOf(i, s.Skill);
            // Side by side, so the skills of one level do not hide each other.
            var offset = skills.Count == 1 ? 0 : (i - (skills.Count - 1) / 2.0) * 0.25;
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var l in s.Levels)
            {
                var x = l.LevelIndex + 1 + offset;
                if (l.MedianBattlesToClear is not { } median)
                {
                    var missed = plot.Add.Marker(x, 0, MarkerShape.Eks, 14, color);
                    missed.LineWidth = 3;
                    continue;
                }
                var spread = plot.Add.Line(x, l.BattlesToClear.Min(), x, l.BattlesToClear.Max());
                spread.Color = color.WithAlpha(0.55);
                spread.LineWidth = 6;
                xs.Add(x);
                ys.Add(median);
                top = Math.Max(top, l.BattlesToClear.Max());
            }
            var medians = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray(), color);
            medians.MarkerSize = 10;
            medians.LegendText = $"skill {s.Skill}";
            // The medians are of the runs that cleared the level: where this line falls is a wall.
            var share = plot.Add.ScatterLine(s.Levels.Select(l => l.LevelIndex + 1.0).ToArray(), s.Levels.Select(l => 100.0 * l.RunsCleared / l.Runs).ToArray(), color);
            share.LinePattern = LinePattern.Dotted;
            share.LineWidth = 2;
            share.Axes.YAxis = plot.Axes.Right;
            share.LegendText = $"{s.Skill}: runs that cleared it (right)";
        }
        LevelTicks(plot, skills);
        EndlessMark(plot, endlessFrom);
        WholeTicks(plot.Axes.Left);
        plot.Axes.SetLimitsY(-0.5, top * 1.15 + 0.5);
        plot.Axes.Right.Label.Text = "runs that cleared it (%)";
        plot.Axes.SetLimitsY(-5, 105, plot.Axes.Right);
        // Below the panel: inside it would cover the shares, which start at the top.
        plot.ShowLegend(Edge.Bottom);
        return plot;
    }

    private static Plot Economy(IReadOnlyList<CampaignStats> skills)
    {
        var plot = new Plot();
        plot.Title("Coins against upgrade prices over the campaign (mean over runs)");
        plot.XLabel("battle");
        plot.YLabel("coins");
        for (var i = 0; i < skills.Count; i++)
        {
            var s = skills[i];
            if (s.Economy.Count == 0) continue;
            var color = ColorOf(i, s.Skill);
            var xs = s.Economy.Select(e => (double)e.Battle).ToArray();
            var coins = plot.Add.ScatterLine(xs, s.Economy.Select(e => e.MeanCoinsAfter).ToArray(), color);
            coins.LineWidth = 2;
            coins.LegendText = $"{s.Skill}: coins after the menu";
            var price = plot.Add.ScatterLine(xs, s.Economy.Select(e => e.MeanUpgradePrice).ToArray(), color);
            price.LineWidth = 2;
            price.LinePattern = LinePattern.Dashed;
            price.LegendText = $"{s.Skill}: price of one more level of every deck card";
        }
        WholeTicks(plot.Axes.Bottom);
        plot.Axes.AutoScale();
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }
}
