/*
 * Checks the random helpers by drawing many times and comparing the results with exact limits or
 * with tolerances around the expected rate. Each test creates a HeadlessHost before its first
 * draw. Weighted picks and border points are tallied per index or edge, small picks are gathered
 * into sets to show that each choice is reachable, and points are tested against the geometry they
 * must lie on.
 */
using Engine;
using Game.Util;

namespace Game.Tests.Util;

public class RandomUtilTests
{
    /// <summary>
    /// The values are negative, zero and far apart, so a pick that treated them as 0, 1, 2 would
    /// produce undefined members and fail the set comparison.
    /// </summary>
    private enum Gapped
    {
        A = -4,
        B = 0,
        C = 17,
    }

    /// <summary>
    /// Tallies how often each index comes up. The draw must return 0 to size - 1; anything else
    /// throws here and fails the test.
    /// </summary>
    private static int[] Histogram(int size, int draws, Func<int> draw)
    {
        var counts = new int[size];
        for (var i = 0; i < draws; i++) counts[draw()]++;
        return counts;
    }

    [Fact]
    public void Integer_weights_never_give_a_zero_weight_and_follow_the_ratio()
    {
        _ = new HeadlessHost();
        // Weights 3 and 1 share the 8000 draws as about 6000 and 2000, a ratio of 3.
        var counts = Histogram(3, 8000, () => RandomUtil.NextWeightedInd(new[] { 0, 3, 1 }));
        Assert.Equal(0, counts[0]);
        Assert.InRange(counts[1] / (double)counts[2], 2.7, 3.3);
    }

    [Fact]
    public void Float_weights_never_give_a_zero_weight_and_follow_the_ratio()
    {
        _ = new HeadlessHost();
        // One zero weight comes first and one lies between positive weights, so a wrong comparison
        // at either boundary could show up.
        var counts = Histogram(4, 8000, () => RandomUtil.NextWeightedInd(new List<float> { 0f, 3f, 0f, 1f }));
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[2]);
        Assert.InRange(counts[1] / (double)counts[3], 2.7, 3.3);
    }

    [Fact]
    public void Weights_without_a_positive_entry_fail_with_logic_error()
    {
        _ = new HeadlessHost();
        // All-zero and empty weights must both throw rather than return an index.
        Assert.Equal("Logic error!", Assert.Throws<InvalidOperationException>(() => RandomUtil.NextWeightedInd(new[] { 0, 0 })).Message);
        Assert.Equal("Logic error!", Assert.Throws<InvalidOperationException>(() => RandomUtil.NextWeightedInd(Array.Empty<int>())).Message);
        Assert.Equal("Logic error!", Assert.Throws<InvalidOperationException>(() => RandomUtil.NextWeightedInd(new[] { 0f, 0f })).Message);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 2000)]
    [InlineData(-5, 0)]
    public void Percentage_chance_bounds(int percentage, int expectedTrue)
    {
        _ = new HeadlessHost();
        // The count is exact, not a rate: 0 and below must never succeed, 100 must succeed in all
        // 2000 draws.
        Assert.Equal(expectedTrue, Enumerable.Range(0, 2000).Count(_ => RandomUtil.GetChance(percentage)));
    }

    [Fact]
    public void Chances_in_between_come_out_at_their_rate()
    {
        _ = new HeadlessHost();
        // The int overload takes percent and the float one a fraction, so 30 and 0.3f both expect
        // about 3000 of 10000.
        Assert.InRange(Enumerable.Range(0, 10000).Count(_ => RandomUtil.GetChance(30)), 2700, 3300);
        Assert.InRange(Enumerable.Range(0, 10000).Count(_ => RandomUtil.GetChance(0.3f)), 2700, 3300);
        Assert.Equal(0, Enumerable.Range(0, 2000).Count(_ => RandomUtil.GetChance(0f)));
        Assert.Equal(2000, Enumerable.Range(0, 2000).Count(_ => RandomUtil.GetChance(1f)));
    }

    [Fact]
    public void Small_picks_reach_every_choice()
    {
        _ = new HeadlessHost();
        var bools = Enumerable.Range(0, 400).Select(_ => RandomUtil.NextBool()).ToHashSet();
        Assert.Equal(2, bools.Count);
        Assert.Equal(new HashSet<string> { "x", "y" }, Enumerable.Range(0, 400).Select(_ => RandomUtil.Next("x", "y")).ToHashSet());
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, Enumerable.Range(0, 400).Select(_ => RandomUtil.Next(1, 2, 3)).ToHashSet());
        Assert.Equal(new HashSet<int> { 4, 5 }, Enumerable.Range(0, 400).Select(_ => RandomUtil.NextItem(new[] { 4, 5 })).ToHashSet());
        Assert.Equal(new HashSet<int> { 4, 5 }, Enumerable.Range(0, 400).Select(_ => RandomUtil.NextItem(new List<int> { 4, 5 })).ToHashSet());
        Assert.Equal(new HashSet<Gapped> { Gapped.A, Gapped.B, Gapped.C }, Enumerable.Range(0, 400).Select(_ => RandomUtil.NextEnum<Gapped>()).ToHashSet());
    }

    [Fact]
    public void Take_draws_distinct_places_in_draw_order()
    {
        _ = new HeadlessHost();
        var source = new List<int> { 10, 20, 30, 40, 50 };
        // Collects the first element of each result; all five values must turn up there, so the
        // draw order is not tied to the source order.
        var firstPicks = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            var taken = RandomUtil.Take(source, 3);
            Assert.Equal(3, taken.Count);
            Assert.Equal(3, taken.Distinct().Count());
            Assert.All(taken, v => Assert.Contains(v, source));
            firstPicks.Add(taken[0]);
        }
        Assert.Equal(5, firstPicks.Count);
        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, source);

        // Distinct refers to places, not values: two equal elements may both be taken.
        Assert.Equal(new[] { 7, 7 }, RandomUtil.Take(new List<int> { 7, 7 }, 2));
        // Asking for more than the list holds still yields all five elements instead of failing.
        Assert.Equal(5, RandomUtil.Take(source, 9).Distinct().Count());
        Assert.Empty(RandomUtil.Take(source, 0));
    }

    [Fact]
    public void Points_stay_on_their_line_rectangle_and_disc()
    {
        _ = new HeadlessHost();
        var rect = new Rect(-2f, 3f, 4f, 1f);
        for (var i = 0; i < 500; i++)
        {
            var onLine = RandomUtil.NextPointOnLine(new Vector3(1, 2, 3), new Vector3(3, 2, -1));
            Assert.Equal(2f, onLine.Y);
            Assert.InRange(onLine.X, 1f, 3f);
            // Z falls by 4 while X rises by 2, hence the slope of -2: at X = 2, Z is 1. The last
            // argument compares to 4 decimals.
            Assert.Equal(-2f * (onLine.X - 1f) + 3f, onLine.Z, 4);
            var onLine2 = RandomUtil.NextPointOnLine(new Vector2(0, 0), new Vector2(2, 4));
            Assert.Equal(onLine2.X * 2f, onLine2.Y, 4);
            Assert.InRange(onLine2.X, 0f, 2f);

            var inRect = RandomUtil.NextPointOnRect(rect);
            Assert.True(rect.Contains(inRect), $"{inRect} outside {rect}");
            // The length may be anything up to 1, so callers can't count on a unit vector.
            Assert.InRange(RandomUtil.NextDirection().Length(), 0f, 1f);
            // The vector is read as a range, X being the minimum and Y the maximum.
            Assert.InRange(RandomUtil.Range(new Vector2(-1f, 2f)), -1f, 2f);
        }
    }

    [Fact]
    public void Border_points_lie_on_the_border_spread_along_its_length()
    {
        _ = new HeadlessHost();
        var rect = new Rect(10f, 20f, 6f, 2f);
        var edges = new int[4]; // top, right, bottom, left
        const int draws = 8000;
        for (var i = 0; i < draws; i++)
        {
            var p = RandomUtil.NextPointOnRectBorder(rect);
            // Contains has to accept points on the maximum edges too, or top and right points
            // would fail here.
            Assert.True(rect.Contains(p), $"{p} outside {rect}");
            // Exact comparison works only if border points carry the edge coordinate unrounded.
            // The order of the branches gives each corner to one edge: (16, 22) counts as right,
            // (10, 22) as top and (10, 20) as bottom.
            if (p.Y == rect.YMax && p.X < rect.XMax) edges[0]++;
            else if (p.X == rect.XMax) edges[1]++;
            else if (p.Y == rect.YMin) edges[2]++;
            else if (p.X == rect.XMin) edges[3]++;
            else Assert.Fail($"{p} is inside, not on the border");
        }
        // The perimeter is 16: the long edges take 6/16 of the draws, the short ones 2/16.
        Assert.InRange(edges[0], 2700, 3300);
        Assert.InRange(edges[2], 2700, 3300);
        // 2/16 of 8000 is 1000, and the long edges expect 3000; picking edges evenly would give
        // 2000 each and fail.
        Assert.InRange(edges[1], 800, 1200);
        Assert.InRange(edges[3], 800, 1200);
    }
}
