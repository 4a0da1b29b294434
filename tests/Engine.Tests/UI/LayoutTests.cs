/*
 * Checks the rectangles that layout groups and a size fitter give to their children or to
 * themselves. Each test builds a small tree on a fresh canvas, forces a rebuild of its root and
 * reads the results at once, without stepping a frame. Expected values are in screen pixels with Y
 * growing upwards, on a 1080 by 1920 screen where new rectangles start centred.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    private static Canvas NewCanvas()
    {
        // The host is created for its effect on the canvas built next; no frame is stepped, so it
        // is not kept.
        _ = new HeadlessHost();
        return UIBuilder.Canvas("c");
    }

    [Fact]
    public void Vertical_layout_stacks_from_the_top_with_padding_and_spacing_and_rebuilds_at_once()
    {
        var canvas = NewCanvas();
        var box = UIBuilder.Rect("box", canvas.Transform, new Vector2(400, 600));
        var layout = box.Entity.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the edges below show: 340 + 10, 740 - 20, 1260
        // - 30 and later 660 + 40.
        layout.Padding = new RectOffset(10, 20, 30, 40);
        layout.Spacing = 5;
        var a = UIBuilder.Rect("a", box.Transform, new Vector2(100, 50));
        var b = UIBuilder.Rect("b", box.Transform, new Vector2(100, 70));
        // The flexible width makes this child fill the inner width of 400 - 10 - 20 = 370, while
        // its sibling keeps its own 100.
        b.Entity.AddComponent<LayoutElement>().FlexibleWidth = 1;
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        // Box spans x 340..740, y 660..1260 on screen.
        Assert.Equal(Rect.MinMax(350, 1180, 450, 1230), a.ScreenRect);
        // Its top is the sibling's bottom less the spacing, 1180 - 5 = 1175, and its height stays
        // 70.
        Assert.Equal(Rect.MinMax(350, 1105, 720, 1175), b.ScreenRect);
        // Axis 1 is the vertical one: both paddings, both children and a single gap make 195.
        Assert.Equal(30 + 50 + 5 + 70 + 40, layout.GetPreferredSize(box, 1));

        // Inactive children leave no gap; alignment moves the block.
        a.Entity.SetActive(false);
        layout.ChildAlignment = TextAnchor.LowerCenter;
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        // Only this child is left, so it rests on the bottom padding at 660 + 40 = 700.
        Assert.Equal(Rect.MinMax(350, 700, 720, 770), b.ScreenRect);
    }

    [Fact]
    public void Horizontal_layout_shares_free_space_when_forced_to_expand()
    {
        var canvas = NewCanvas();
        var row = UIBuilder.Rect("row", canvas.Transform, new Vector2(620, 100));
        var layout = row.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        var items = Enumerable.Range(0, 3).Select(i => UIBuilder.Rect("i" + i, row.Transform, new Vector2(100, 40))).ToList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // 620 - 2 * 10 spacing = 600, three children of 200 each, full height.
        Assert.Equal(new[] { 230f, 440f, 650f }, items.Select(i => i.ScreenRect.XMin).ToArray());
        Assert.All(items, i => Assert.Equal(new Vector2(200, 100), i.Rect.Size));
    }

    /// <summary>
    /// Eight cells in each case: three columns need three rows, two columns four, and two rows need
    /// four columns. Those four take 430, wider than the grid's 340, and must still start at its
    /// left edge.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3, 3)]        // 340 wide: three cells of 100 with spacing 10
    [InlineData(GridConstraint.FixedColumnCount, 2, 2, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4, 2)]
    public void Grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, int columns, int rows)
    {
        var canvas = NewCanvas();
        var grid = UIBuilder.Rect("grid", canvas.Transform, new Vector2(340, 800));
        var layout = grid.Entity.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = constraint;
        layout.ConstraintCount = count;
        // The 5 by 5 size is there to be overwritten by the cell size.
        var cells = Enumerable.Range(0, 8).Select(i => UIBuilder.Rect("c" + i, grid.Transform, new Vector2(5, 5))).ToList();
        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);
        var left = grid.ScreenRect.XMin;
        var top = grid.ScreenRect.YMax;
        Assert.Equal(new Rect(left, top - 100, 100, 100), cells[0].ScreenRect);
        Assert.Equal(new Rect(left + 110, top - 100, 100, 100), cells[1].ScreenRect);
        Assert.Equal(left, cells[columns].ScreenRect.XMin);
        // The first cell of the second row has its lower edge two cells and one gap below the top:
        // 100 + 10 + 100 = 210.
        Assert.Equal(top - 210, cells[columns].ScreenRect.YMax - 100);
        Assert.Equal(rows * 100 + (rows - 1) * 10, layout.GetPreferredSize(grid, 1));
    }

    [Fact]
    public void A_size_fitter_follows_wrapped_text()
    {
        var canvas = NewCanvas();
        var label = UIBuilder.Label("t", canvas.Transform, "one two three four", 20, new Vector2(100, 10));
        label.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(label.RectTransform);
        // 11 px per letter: "one two" (77) fits 100, "three" (55) + " four" would not.
        Assert.Equal(3 * 24f, label.RectTransform.Rect.Height, 3);
    }
}
