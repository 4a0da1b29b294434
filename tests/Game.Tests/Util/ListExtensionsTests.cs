using Engine;
using Game.Util;

namespace Game.Tests.Util;

public class ListExtensionsTests
{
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
            Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
        }
    }

    [Fact]
    public void GetRandomItem_reaches_every_element_and_an_empty_list_logs_and_gives_default()
    {
        _ = new HeadlessHost();
        var list = new List<string> { "a", "b", "c" };
        var seen = new HashSet<string?>();
        for (var i = 0; i < 200; i++) seen.Add(list.GetRandomItem());
        Assert.Equal(new HashSet<string?> { "a", "b", "c" }, seen);

        Assert.Null(new List<string>().GetRandomItem());
        Assert.Equal(0, Array.Empty<int>().GetRandomItem());
        Assert.Equal(2, Debug.StandardHandler.Recent.Count(l => l == "[error] List was empty."));
    }

    [Fact]
    public void Index_arrays_and_append()
    {
        _ = new HeadlessHost();
        Assert.Equal(new[] { 0, 1, 2, 3 }, ListExtensions.ArrayOfIndices(4));
        Assert.Empty(ListExtensions.ArrayOfIndices(0));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { "x", "y", "z" }.GetArrayOfIndices());
        Assert.Equal(new[] { 0, 1 }, new List<char> { 'p', 'q' }.GetArrayOfIndices());
        Assert.DoesNotContain(Debug.StandardHandler.Recent, l => l.StartsWith("[error]"));

        Assert.Empty(ListExtensions.ArrayOfIndices(-3));
        Assert.Contains("[error] Length cannot be negative.", Debug.StandardHandler.Recent);

        var source = new[] { 1, 2 };
        var longer = source.Append(9);
        Assert.Equal(new[] { 1, 2, 9 }, longer);
        Assert.Equal(new[] { 1, 2 }, source);
        Assert.Equal(new[] { 5 }, Array.Empty<int>().Append(5));
    }

    [Fact]
    public void Swap_exchanges_two_elements()
    {
        var list = new List<int> { 1, 2, 3 };
        list.Swap(0, 2);
        Assert.Equal(new[] { 3, 2, 1 }, list);
    }
}
