using Desktop.Simulate;
using Game.Autoplay;
using ScottPlot.Plottables;

namespace Game.Tests.Autoplay;

/// <summary>The report picture's mark between the authored and the endless levels, read from its panels (not its pixels).</summary>
public class ReportChartTests
{
    private static BattleRecord R(int run, int battle, int level, bool win) =>
        new(run, battle, level, $"Level{level + 1:00}", win, 100f, win ? 50f : 0f, 100f, 10, 2, 100f, 80f, 0, 1, "Archer:1");

    // Run 1 gets past the third level, run 2 stops at it.
    private static readonly BattleRecord[] Campaign =
    [
        R(1, 1, 0, true), R(1, 2, 1, true), R(1, 3, 2, true), R(1, 4, 3, false), R(1, 5, 3, true),
        R(2, 1, 0, true), R(2, 2, 1, false), R(2, 3, 1, true), R(2, 4, 2, false), R(2, 5, 2, false),
    ];

    private static List<List<VerticalLine>> Marks(int? authoredLevels, params CampaignStats[] skills) =>
        ReportChart.Build(skills, authoredLevels).Subplots.GetPlots().Select(p => p.GetPlottables().OfType<VerticalLine>().ToList()).ToList();

    [Fact]
    public void The_level_panels_mark_the_first_endless_level_and_the_battle_panel_does_not()
    {
        // Three authored levels: the fourth, reached by run 1, is the first endless one.
        var panels = Marks(3, CampaignStats.Of("low", Campaign.Where(r => r.Run == 2)), CampaignStats.Of("mid", Campaign));
        Assert.Equal(3, panels.Count);
        foreach (var marks in panels.Take(2))
        {
            var mark = Assert.Single(marks);
            Assert.Equal(3.5, mark.X);
            Assert.Equal("endless levels from 4", mark.LabelText);
        }
        // The economy panel's axis is battles, not levels.
        Assert.Empty(panels[2]);
    }

    [Fact]
    public void The_win_rate_panel_draws_the_first_attempts_beside_all_attempts()
    {
        var panel = ReportChart.Build([CampaignStats.Of("mid", Campaign)]).Subplots.GetPlots()[0];
        var lines = panel.GetPlottables().OfType<Scatter>().ToList();
        Assert.Equal(2, lines.Count);
        var all = lines.Single(l => l.LegendText == "skill mid").Data.GetScatterPoints().Select(p => p.Y).ToArray();
        var first = lines.Single(l => l.LegendText == "mid: first attempt").Data.GetScatterPoints().Select(p => p.Y).ToArray();
        // Level 2: one run won its first attempt, the other lost it and won the next (2 of 3 attempts).
        // Level 3: run 1 won at once, run 2 lost twice; level 4: run 1 lost, then won.
        Assert.Equal(new[] { 100.0, 100 * 2 / 3.0, 100 / 3.0, 50 }, all, new ToleranceComparer(0.01));
        Assert.Equal(new[] { 100.0, 50, 50, 0 }, first, new ToleranceComparer(0.01));
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;
        public int GetHashCode(double value) => 0;
    }

    [Theory]
    [InlineData(4)] // no run got past the authored levels
    [InlineData(null)] // the number of authored levels is not known
    public void No_mark_where_no_run_reached_an_endless_level(int? authoredLevels)
    {
        Assert.All(Marks(authoredLevels, CampaignStats.Of("mid", Campaign)), Assert.Empty);
    }
}
