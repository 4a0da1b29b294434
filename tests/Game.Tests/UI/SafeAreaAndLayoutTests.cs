/*
 * Checks how a safe area panel turns the screen's free rectangle into anchors, and how the manager
 * reports the insets. Each test makes a HeadlessHost first, then takes the manager's instance and
 * builds panels through the Panel helper. The host must be stepped after Screen.SafeArea changes,
 * since the assertions on anchors and insets hold only once that frame has run.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public class SafeAreaAndLayoutTests
{
    private static SafeArea Panel(Canvas canvas, bool conformY = true)
    {
        var rt = UIBuilder.Stretched("panel", canvas.Transform);
        // The entity sleeps while _conformY is set, so the component wakes with the flag already
        // in place.
        rt.Entity.SetActive(false);
        var area = rt.Entity.AddComponent<SafeArea>();
        area._conformY = conformY;
        rt.Entity.SetActive(true);
        return area;
    }

    [Fact]
    public void A_whole_screen_safe_area_gives_zero_insets_and_full_anchors()
    {
        var host = new HeadlessHost();
        var manager = SafeAreaManager.Instance;
        var panel = Panel(UIBuilder.Canvas("c"));
        host.Step();
        Assert.True(manager.IsSafeAreaEmpty());
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.Panel!.AnchorMin, panel.Panel.AnchorMax));
    }

    [Fact]
    public void A_notched_area_moves_the_anchors_and_announces_the_insets_and_conformY_false_keeps_the_height()
    {
        var host = new HeadlessHost();
        var manager = SafeAreaManager.Instance;
        var canvas = UIBuilder.Canvas("c");
        var panel = Panel(canvas);
        var fullHeight = Panel(canvas, conformY: false);
        var insets = new List<(float, float, float, float)>();
        manager.OnSaveAreaUpdated += (l, r, t, b) => insets.Add((l, r, t, b));
        // On a 1080 by 1920 screen this leaves 54 free on the left, 27 on the right, 96 at the
        // bottom and 192 at the top. As anchors, 54/1080 and 96/1920 both give 0.05, 1 - 27/1080
        // gives 0.975 and 1 - 192/1920 gives 0.9.
        Screen.SafeArea = new Rect(54, 96, 1080 - 54 - 27, 1920 - 96 - 192);
        host.Step();
        Assert.Equal(new[] { (54f, 27f, 192f, 96f) }, insets);
        Assert.Equal(192f, manager.GetSafeAreaSize(SafeAreaSides.Top));
        Assert.Equal(0f, manager.GetSafeAreaSize(SafeAreaSides.None));
        Assert.Equal(new Vector2(0.05f, 0.05f), panel.Panel!.AnchorMin);
        Assert.Equal(new Vector2(1f - 0.025f, 0.9f), panel.Panel.AnchorMax);
        Assert.Equal((0f, 1f), (fullHeight.Panel!.AnchorMin.Y, fullHeight.Panel.AnchorMax.Y));
        Assert.Equal(0.05f, fullHeight.Panel.AnchorMin.X);
        // Nothing changed: nothing announced.
        host.Step();
        Assert.Single(insets);
        // A panel that wakes later gets the current area at once.
        var late = Panel(canvas);
        Assert.Equal(new Vector2(0.05f, 0.05f), late.Panel!.AnchorMin);
    }
}
