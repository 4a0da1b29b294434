/*
 * Checks the list and array forms of Shuffle against the shared Rng state. Short inputs must
 * neither change nor consume a draw, and three elements must reach all six orders at nearly equal
 * rates.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Game.Util;

namespace Game.Tests.Util;

public class ListExtensionsTests
{
    /// <summary>
    /// Returns the first number drawn after the action. If the action itself drew from Rng, the
    /// sequence would have moved on and the result would almost surely differ from that of an empty
    /// action.
    /// </summary>
    private static int NextDrawAfterReseed(int seed, Action between)
    {
        Rng.InitState(seed);
        between();
        return Rng.Range(0, 1_000_000);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_changes_nothing_and_draws_nothing(int count)
    {
        _ = new HeadlessHost();
        var list = Enumerable.Range(7, count).ToList();
        var array = list.ToArray();

        var untouched = NextDrawAfterReseed(99, () => { });
        Assert.Equal(untouched, NextDrawAfterReseed(99, () => list.Shuffle()));
        Assert.Equal(untouched, NextDrawAfterReseed(99, () => array.Shuffle()));
        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(Enumerable.Range(7, count), array);
    }

    [Fact]
    public void Shuffle_gives_every_order_of_three_about_equally_often()
    {
        _ = new HeadlessHost();
        var listCounts = new Dictionary<string, int>();
        var arrayCounts = new Dictionary<string, int>();
        const int runs = 6000;
        for (var i = 0; i < runs; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            var array = new[] { 1, 2, 3 };
            array.Shuffle();
            var lk = string.Concat(list);
            var ak = string.Concat(array);
            listCounts[lk] = listCounts.GetValueOrDefault(lk) + 1;
            arrayCounts[ak] = arrayCounts.GetValueOrDefault(ak) + 1;
        }
        foreach (var counts in new[] { listCounts, arrayCounts })
        {
            Assert.Equal(6, counts.Count);
            // 6000 runs over 3! = 6 orders give about 1000 each, so the range allows 15 percent
            // either way.
            Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
        }
    }
}
