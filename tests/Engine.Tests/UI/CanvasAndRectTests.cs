/*
 * Checks UI layout and drawing: how a canvas scales to the screen, how nested rectangles get their
 * size and place, and what reaches the frame's screen list. Layout is read straight from the
 * rectangles after a change, without a step, while draw order and opacity need host.Step to fill
 * the vertices first. Rect and SizeDelta are in canvas units and ScreenRect is in pixels, so
 * expected numbers pass through the canvas scale. An image here takes six vertices, so quad q
 * begins at vertex q * 6.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasAndRectTests
{
    [Theory]
    // screen, match, expected scale, expected canvas size in reference units
    [InlineData(1080, 1920, 0f, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 2400, 0f, 1f, 1080f, 2400f)]   // narrow phone, width kept
    [InlineData(1080, 2400, 1f, 1.25f, 864f, 1920f)] // narrow phone, height kept
    [InlineData(1440, 1920, 1f, 1f, 1440f, 1920f)]
    public void Scaler_maps_the_reference_resolution_into_the_screen(int w, int h, float match, float scale, float cw, float ch)
    {
        _ = new HeadlessHost(w, h);
        var canvas = UIBuilder.Canvas("c", matchWidthOrHeight: match);
        // Match 0 takes the scale from the width and match 1 from the height, against 1080 by
        // 1920. A 1080 by 2400 screen with match 1 gives 2400 / 1920 = 1.25, and the canvas is
        // then 1080 / 1.25 = 864 units wide.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.Size.X, 2);
        Assert.Equal(ch, canvas.Size.Y, 2);
        // The canvas rectangle covers the screen exactly.
        var r = canvas.RectTransform.ScreenRect;
        // Pixels pass through the scale and back, so the parts are rounded before the exact
        // comparison.
        Assert.Equal(new Rect(0, 0, w, h), r with { X = MathF.Round(r.X), Y = MathF.Round(r.Y), Width = MathF.Round(r.Width), Height = MathF.Round(r.Height) });
    }

    [Fact]
    public void A_rectangle_read_once_follows_every_later_change_above_it()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = UIBuilder.Canvas("c");
        var panel = UIBuilder.Rect("panel", canvas.Transform, new Vector2(400, 300));
        var inner = UIBuilder.Stretched("inner", panel.Transform, left: 10, bottom: 10, right: 10, top: 10);
        // The insets take 10 from both sides of an axis: 400 - 20 by 300 - 20. Reading it here
        // also means that later reads would expose a kept size that was not dropped.
        Assert.Equal(new Vector2(380, 280), inner.Rect.Size);

        panel.SizeDelta = new Vector2(200, 100);
        Assert.Equal(new Vector2(180, 80), inner.Rect.Size);
        // Moved under another parent, and under a parent that gains its rectangle while asleep.
        var other = UIBuilder.Rect("other", canvas.Transform, new Vector2(100, 50));
        // The insets stay with the rectangle under its new parent: 100 - 20 by 50 - 20.
        inner.Transform.SetParent(other.Transform, false);
        Assert.Equal(new Vector2(80, 30), inner.Rect.Size);
        var sleeping = Entity.CreateInactive("sleeping");
        sleeping.Transform.SetParent(canvas.Transform, false);
        inner.Transform.SetParent(sleeping.Transform, false);
        // Read while the parent has no rectangle of its own, so that gaining one must make this
        // value out of date, even though the parent is inactive.
        var before = inner.Rect;
        var grown = sleeping.AddComponent<RectTransform>();
        grown.SizeDelta = new Vector2(60, 40);
        Assert.NotEqual(before, inner.Rect);
        Assert.Equal(new Vector2(40, 20), inner.Rect.Size);
        // The screen's size reaches a stretched rectangle through its canvas.
        var full = UIBuilder.Stretched("full", canvas.Transform);
        var wide = full.Rect.Size;
        // Only the width changes, which alters the canvas's shape, so its size in units differs
        // whichever axis sets the scale.
        host.SetScreenSize(1080, 960);
        Assert.NotEqual(wide, full.Rect.Size);
    }

    [Fact]
    public void Anchors_pivots_and_offsets_place_rectangles_in_screen_pixels_from_the_bottom_left()
    {
        _ = new HeadlessHost(540, 960);
        var canvas = UIBuilder.Canvas("c");
        // Top-right corner anchor, pivot top-right, 100 units in from both edges.
        var corner = UIBuilder.Rect("corner", canvas.Transform, new Vector2(200, 100));
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-100, -100);
        // At 540 by 960 the scale is 0.5. The corner's pivot sits 50 pixels in from (540, 960), at
        // (490, 910), and 200 by 100 units become 100 by 50 pixels to the left and below it.
        Assert.Equal(Rect.MinMax(390, 860, 490, 910), corner.ScreenRect);

        // Stretched with insets inside a centred parent; children follow their parent.
        var panel = UIBuilder.Rect("panel", canvas.Transform, new Vector2(800, 600), new Vector2(0, -200));
        var inner = UIBuilder.Stretched("inner", panel.Transform, left: 10, bottom: 20, right: 30, top: 40);
        // The centre (270, 480) drops by 100 pixels to (270, 380), with 400 by 300 pixels around
        // it. The inner insets are halved as well, so its left edge is 70 + 5 = 75 and its top 530
        // - 20 = 510.
        Assert.Equal(Rect.MinMax(70, 230, 470, 530), panel.ScreenRect);
        Assert.Equal(Rect.MinMax(75, 240, 455, 510), inner.ScreenRect);
        Assert.Equal(new Vector2(760, 540), inner.Rect.Size);

        // Offsets read back what was set.
        inner.OffsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(0, 0), inner.OffsetMin);
        // Right and top insets appear as negative offsets from the parent's upper corner, and
        // setting OffsetMin must leave them alone.
        Assert.Equal(new Vector2(-30, -40), inner.OffsetMax);

        // Scale applies around the pivot.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The size halves to 200 by 150 pixels while the pivot, here the centre, stays at (270,
        // 380).
        Assert.Equal(Rect.MinMax(170, 305, 370, 455), panel.ScreenRect);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_children_after_parents()
    {
        var host = new HeadlessHost();
        // Created first but sorted last, so creation order alone could not produce the expected
        // colours.
        var top = UIBuilder.Canvas("top", sortOrder: 5);
        UIBuilder.Image("topImg", top.Transform, new Vector2(10, 10), Color.Red);
        var bottom = UIBuilder.Canvas("bottom", sortOrder: -1);
        var parent = UIBuilder.Image("parent", bottom.Transform, new Vector2(10, 10), Color.Green);
        UIBuilder.Image("child", parent.Transform, new Vector2(10, 10), Color.Blue);
        host.Step();
        var list = host.Frame.Screen;
        var colors = Enumerable.Range(0, list.VertexCount / 6).Select(q => list.Vertices[q * 6].Color).ToList();
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Red }, colors);
    }

    [Fact]
    public void Opacity_groups_multiply_down_the_branch_and_zero_draws_nothing()
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas("c");
        var outer = UIBuilder.Image("outer", canvas.Transform, new Vector2(10, 10), Color.White);
        outer.Entity.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIBuilder.Image("inner", outer.Transform, new Vector2(10, 10), new Color(1, 1, 1, 0.5f));
        var group = inner.Entity.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        host.Step();
        var v = host.Frame.Screen.Vertices;
        Assert.Equal(0.5f, v[0].Color.A, 4);
        // Vertex 6 opens the inner quad. Its own alpha and both groups multiply: 0.5 * 0.5 * 0.5 =
        // 0.125. With the inner group disabled below, one factor falls away and 0.25 remains.
        Assert.Equal(0.125f, v[6].Color.A, 4);

        // A disabled group has no effect (fades switch theirs off when done).
        group.Enabled = false;
        host.Step();
        Assert.Equal(0.25f, host.Frame.Screen.Vertices[6].Color.A, 4);

        // Zero on the outer group reaches the inner image through the product, so neither image
        // leaves a draw command.
        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        host.Step();
        Assert.Empty(host.Frame.Screen.Commands);
    }
}
