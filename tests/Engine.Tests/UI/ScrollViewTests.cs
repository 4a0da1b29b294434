/*
 * Drives a 600 by 400 scroll view with simulated mouse input in a headless host and checks where
 * its content ends up. Make builds the scene anew for each test and runs one frame, so the layout
 * is in place before a rectangle is read. The tests then send presses, moves and wheel turns
 * through the host, stepping frames between pointer events, and compare the content's offset, its
 * normalized position, the draw commands and the ray cast with numbers worked out from that
 * layout.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// Twenty rows of 100 units with no spacing make 2000 units of content in a 400 unit viewport,
    /// which leaves 1600 units of travel.
    /// </summary>
    private static (HeadlessHost Host, ScrollRect Scroll, List<Button> Items) Make()
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var canvas = UIBuilder.Canvas("c");
        var scroll = UIBuilder.ScrollView("list", canvas.Transform, new Vector2(600, 400), spacing: 0f);
        var items = new List<Button>();
        for (var i = 0; i < 20; i++)
        {
            var b = UIBuilder.Button("item" + i, scroll.Content!.Transform, "Item " + i, new Vector2(600, 100));
            b.Entity.AddComponent<LayoutElement>().PreferredHeight = 100;
            items.Add(b);
        }
        host.Step();
        return (host, scroll, items);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_clamps_at_the_ends_without_clicking()
    {
        var (host, scroll, items) = Make();
        var clicks = 0;
        items[1].Clicked += () => clicks++;
        Assert.Equal(2000f, scroll.Content!.Rect.Height);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        // Item 1 sits at 960 + 200 - 150 on screen; drag it up by 300 pixels.
        var start = new Vector2(540, 1010);
        host.MouseDown(start);
        host.Step();
        // Six moves of 50 units with a frame after each give the drag intermediate positions, and
        // the total of 300 is the offset expected below.
        for (var i = 1; i <= 6; i++)
        {
            host.MouseMove(start + new Vector2(0, 50 * i));
            host.Step();
        }
        host.MouseUp(start + new Vector2(0, 300));
        host.Step();
        Assert.Equal(300f, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0, clicks);

        // Far beyond the end, the content stops with its bottom on the viewport's bottom.
        host.MouseDown(start);
        host.Step();
        // The content already stands at 300, so 5000 more would pass the limit of 2000 - 400 =
        // 1600.
        host.MouseMove(start + new Vector2(0, 5000));
        host.Step();
        host.MouseUp(start + new Vector2(0, 5000));
        host.Step();
        Assert.Equal(1600f, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_under_the_mouse_and_the_position_is_writable()
    {
        var (host, scroll, _) = Make();
        host.MouseMove(new Vector2(540, 960));
        host.Scroll(-2f);
        Assert.Equal(120f, scroll.Content!.AnchoredPosition.Y, 3);
        // Two notches moved the content by 120, so one is worth 60; five notches back would give
        // 120 - 300 = -180, which is held at 0.
        host.Scroll(5f);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 3);
        // Away from the view the wheel does nothing.
        host.MouseMove(new Vector2(20, 20));
        host.Scroll(-2f);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 3);

        // The position runs from 1 at the top to 0 at the bottom, so the middle is half of 1600.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(800f, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Items_outside_the_viewport_are_clipped_and_cannot_be_hit()
    {
        var (host, scroll, items) = Make();
        var screen = host.Frame.Screen.Commands;
        Assert.Contains(screen, c => c.Kind == DrawKind.PushClip && c.Clip == Rect.MinMax(240, 760, 840, 1160));
        Assert.Equal(DrawKind.PopClip, screen[^1].Kind);
        // Item 4 reaches below the viewport's bottom (760): the point hits nothing of the list.
        var below = new Vector2(540, 700);
        // Item 4 spans y 760 down to 660, so its own rectangle holds the point and the miss below
        // is due to the clipping.
        Assert.True(items[4].RectTransformContains(below));
        Assert.Null(EventSystem.Current!.RaycastTop(below).Target);
    }
}

internal static class ButtonTestExtensions
{
    public static bool RectTransformContains(this Button b, Vector2 p) => b.Entity.GetComponent<RectTransform>()!.ScreenRect.Contains(p);
}
