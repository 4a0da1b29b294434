using System.Diagnostics;
using Game.Meta;
using Game.Save;
using Xunit.Abstractions;
using static Game.Tests.Meta.CardScreensFixture;

namespace Game.Tests.Meta;

[Collection(SerialCollection.Name)]
public sealed class CollectionFrameTests
{
    private readonly ITestOutputHelper _output;

    public CollectionFrameTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_open_collection_with_every_card_allocates_nothing_per_frame_drawing_included_with_its_popup_and_a_swap()
    {
        var all = Cells.CellTagsData.SelectMany(t => t.Value.cellTypes).Where(t => !Cells.nonMetaCellTypes.Contains(t)).ToArray();
        var cards = all.ToDictionary(t => t, t => new CardSaveData(2, 5, false));
        // The last card stays out of the deck, so its info can start a swap.
        using var f = new CardScreensFixture(cards, all.Skip(1).Take(Cells.deckMaxCardsCount - 1).ToList(), 60f);

        var open = Stopwatch.StartNew();
        f.Menu.SetState(f.Collection, 0f);
        f.Host.Step();
        open.Stop();
        _output.WriteLine($"opening the collection with {all.Length} cards: {open.Elapsed.TotalMilliseconds:F2} ms (first frame included)");
        Assert.True(f.Collection.NeedsAttention);
        // Again, once the code has been compiled: what a player waits for on every later visit.
        f.Menu.SetState(f.BattleTab, 0f);
        f.Host.Steps(2);
        open.Restart();
        f.Menu.SetState(f.Collection, 0f);
        f.Host.Step();
        open.Stop();
        _output.WriteLine($"opening it again: {open.Elapsed.TotalMilliseconds:F2} ms (first frame included)");

        f.Host.Steps(120);
        var rendered = f.Host.Null.FramesRendered;
        const int frames = 300;
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            f.Host.Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        _output.WriteLine($"per frame: median {times[frames / 2]:F3} ms, 95% {times[frames * 95 / 100]:F3} ms, mean {times.Average():F3} ms");

        Assert.Equal(frames, f.Host.Null.FramesRendered - rendered);
        if (allocated != 0) allocated = Game.Tests.Core.SteadyFrames.Window(f.Host, frames);
        Assert.Equal(0, allocated);

        // The card info with its bobbing arrows, then a swap with every slot shaking.
        f.Collection.ShowCardInfo(all[0]);
        f.Host.Steps(30);
        Assert.Contains(f.Info.parametersParent!.Entity.GetComponentsInChildren<CollectionCardParameterPanel>(), r => r.IsUpped);
        Assert.Equal(0, AllocatedOver(f, 120));
        f.Click(f.Info.equipButton!.button!);
        f.Host.Steps(30);
        Assert.All(f.Collection.deck!.Cards, s => Assert.True(s.IsShaking));
        Assert.Equal(0, AllocatedOver(f, 120));
    }

    private static long AllocatedOver(CardScreensFixture f, int frames)
    {
        return Game.Tests.Core.SteadyFrames.Allocated(f.Host, frames);
    }
}
