using System.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

[Collection(SerialCollection.Name)]
public class UiPerformanceTests(ITestOutputHelper output)
{
    /// <summary>A menu-like screen: a scroll list of 50 rows (image, label, button with label) in a column.</summary>
    private static HeadlessHost BuildScreen(out int elements)
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var canvas = UIBuilder.Canvas("screen");
        var scroll = UIBuilder.ScrollView("list", canvas.Transform, new Vector2(1000, 1600));
        elements = 3;
        for (var i = 0; i < 50; i++)
        {
            var row = UIBuilder.Image("row" + i, scroll.Content!.Transform, new Vector2(1000, 120), new Color(0.2f, 0.2f, 0.25f));
            row.Entity.AddComponent<LayoutElement>().PreferredHeight = 120;
            UIBuilder.Label("name", row.Transform, "Row number " + i, 40, new Vector2(500, 100), new Vector2(-200, 0), TextAnchor.MiddleLeft);
            UIBuilder.Button("go", row.Transform, "Go", new Vector2(200, 90), new Vector2(350, 0));
            elements += 4; // row, label, button, button label
        }
        host.MouseMove(new Vector2(540, 900));
        host.Steps(5);
        return host;
    }

    [Fact]
    public void A_screen_of_200_elements_lays_out_hit_tests_and_draws_in_under_a_millisecond_without_allocating()
    {
        var host = BuildScreen(out var elements);
        Assert.True(elements >= 200);
        host.Steps(100); // warm-up
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        const int frames = 1000;
        var sw = Stopwatch.StartNew();
        host.Steps(frames);
        sw.Stop();
        var perFrame = sw.Elapsed.TotalMilliseconds / frames;
        output.WriteLine($"{elements} elements: {perFrame:F3} ms per frame (layout, hover hit test, drawing)");
        // The budget is 1 ms; a Debug build on a shared CI machine gets room so the check never flickers.
#if DEBUG
        Assert.True(perFrame < 4.0, $"{perFrame:F3} ms per frame");
#else
        Assert.True(perFrame < 1.0, $"{perFrame:F3} ms per frame");
#endif
        Assert.True(host.Null.LastScreenCommands > 100);
    }
}
