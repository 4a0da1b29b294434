using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class WindowPlacementTests
{
    [Fact]
    public void A_placement_kept_beside_the_save_reads_back_and_a_broken_file_opens_the_default_window()
    {
        var dir = Directory.CreateTempSubdirectory("cogfield-window-").FullName;
        try
        {
            Assert.Null(WindowPlacement.Load(dir));
            var kept = new WindowPlacement(120, 40, 720, 1280, true);
            kept.Save(dir);
            Assert.Equal(kept, WindowPlacement.Load(dir));
            Assert.False(File.Exists(Path.Combine(dir, WindowPlacement.FileName + ".tmp")));

            foreach (var broken in new[] { "{ not json", "[1,2]", "{\"Width\":0,\"Height\":500}", "" })
            {
                File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), broken);
                Assert.Null(WindowPlacement.Load(dir));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // fits: unchanged
    [InlineData(3000, 2000, 540, 960, 1380, 120, 540, 960)] // left on a monitor that is gone: pulled back on screen
    [InlineData(-400, -30, 540, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)] // larger than the screen: the screen
    [InlineData(10, 10, 20, 30, 10, 10, 270, 480)] // a sliver: the smallest window
    [InlineData(10, 10, 180, 120, 10, 10, 270, 480)] // the size a running window could once be shrunk to
    public void A_placement_is_held_to_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, false).FitTo(1920, 1080);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
    }

    [Theory]
    [InlineData(180, 120, 1920, 1080, 270, 480)] // shrunk while running: back to the minimum
    [InlineData(300, 200, 1920, 1080, 300, 480)] // only the side that is too small grows
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(100, 100, 240, 400, 240, 400)] // a screen smaller than the minimum: the screen
    [InlineData(100, 100, 0, 0, 270, 480)] // no monitor known: the minimum
    public void A_running_window_is_held_to_the_same_minimum_as_a_reopened_one(int w, int h, int screenW, int screenH, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowPlacement.AtLeastMinimum(w, h, screenW, screenH));
        // The same minimum as the placement kept for the next start.
        if (screenW > 0) Assert.Equal((ew, eh), (new WindowPlacement(0, 0, w, h, false).FitTo(screenW, screenH).Width, new WindowPlacement(0, 0, w, h, false).FitTo(screenW, screenH).Height));
    }
}
