using Benchmarks;
using Engine.Core;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// Battles back to back in one process, lost and won in turn, each to its result screen and on to
/// the menu: what a battle leaves behind must go with it, so the live components and the managed
/// heap stay where they were after the first few.
/// </summary>
// The heap it weighs is the whole process's.
[Collection(SerialCollection.Name)]
public class BattleSoakTests
{
    private readonly ITestOutputHelper _output;

    public BattleSoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Battles_back_to_back_each_reach_their_result_screen_and_leave_the_components_and_heap_flat()
    {
        const int battles = 8;
        const int settled = 2;
        var heaps = new long[battles];
        var components = new int[battles];
        using (var run = new LevelRun(drawing: false))
        {
            for (var i = 0; i < battles; i++)
            {
                run.PlayBattle(win: i % 2 == 1);
                // Throws when the result screen does not offer to go on or the next level does not open.
                run.NextBattle();
                (heaps[i], components[i]) = LevelRun.Census();
                _output.WriteLine($"battle {i + 1}: {heaps[i] / 1024} KB, {components[i]} components, {EngineDiagnostics.PendingStarts} waiting to start");
            }
        }
        for (var i = settled; i < battles; i++)
        {
            Assert.Equal(components[settled - 1], components[i]);
            Assert.InRange(heaps[i], 0, heaps[settled - 1] + 512 * 1024);
        }
    }
}
