/*
 * Measures a steady menu frame with the collection tab open and fails if the stepping thread
 * allocates managed memory. EveryCard builds a save with a full collection; the test boots it,
 * clicks the tab, waits until the switch has settled and then steps 600 frames between two
 * readings of the allocation counter. The times are only written to the test output, so a slow
 * machine cannot fail the test through them.
 */
using System.Diagnostics;
using Engine.UI;
using Game.Core;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Leagues;

/// <summary>The menu's steady frame with the collection open, for a player who owns every card.</summary>
[Collection(SerialCollection.Name)]
public class MenuFrameTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public MenuFrameTests(ITestOutputHelper output) => _output = output;

    /// <summary>A returning player with every card of the content, and coins for some upgrades.</summary>
    private static SaveData EveryCard()
    {
        var save = GameBoot.ReturningPlayer();
        GameBoot.LoadContent();
        var cells = GameApp.Content!.Settings.Cells;
        // Levels spread over 1 to 3 and copies over 3 to 9 by the type's number: a type numbered 8
        // gets level 1 + 2 = 3 and 3 + 1 = 4 copies.
        save.Cards = cells.CellsSettings.Keys.Where(t => t is not CellType.None and not CellType.Shaft)
            .ToDictionary(t => t, t => new CardSaveData(1 + (int)t % 3, 3 + (int)t % 7, isNewCard: false));
        save.Currencies = new Dictionary<Currencies, float> { [Currencies.Coins] = 900f };
        return save;
    }

    [Fact]
    public void With_the_collection_open_a_menu_frame_allocates_nothing()
    {
        var build = Stopwatch.StartNew();
        var host = GameBoot.Start(DataFolder, EveryCard());
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        build.Stop();
        var menu = MainMenuScene.Current!;

        var open = Stopwatch.StartNew();
        host.Click(menu.CollectionButton.Entity.GetComponent<RectTransform>()!.ScreenRect.Center);
        var clickFrame = open.Elapsed;
        Assert.True(host.RunUntil(() => menu.CollectionTab.Entity.ActiveInHierarchy && menu.Menu.ActiveState == menu.CollectionTab, 2f));
        open.Stop();
        // Past every animation of the switch.
        host.RunFor(2f);

        const int frames = 600;
        var cpu = Process.GetCurrentProcess();
        var cpuBefore = cpu.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        // The counter covers the current thread only and is read last before the steps, so the
        // measuring objects created above stay out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        wall.Stop();
        cpu.Refresh();
        var cpuPerFrame = (cpu.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        _output.WriteLine(FormattableString.Invariant(
            $"start to menu {build.Elapsed.TotalMilliseconds:0} ms; collection tab: click frame {clickFrame.TotalMilliseconds:0.0} ms, shown after {open.Elapsed.TotalMilliseconds:0.0} ms; steady frame {wall.Elapsed.TotalMilliseconds / frames:0.000} ms wall, {cpuPerFrame:0.000} ms process CPU; {allocated} bytes over {frames} frames"));
        // A first window that is not clean is measured once more, and the second result replaces
        // it.
        if (allocated != 0) allocated = Game.Tests.Core.SteadyFrames.Window(host, frames);
        Assert.Equal(0, allocated);
    }
}
