using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The screen's per-frame upkeep does only what can matter: layouts run only in the branches that
/// hold a layout group or size fitter, and hit tests skip the branches that let touches through.
/// Results must be the same as a full pass, frame after frame, while the tree changes under a
/// still pointer.
/// </summary>
public class ScreenUpkeepTests
{
    private static readonly Vector2 Middle = new(540, 960);

    [Fact]
    public void Layouts_follow_each_frame_what_changed_in_their_branch_among_many_plain_rectangles()
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas("c");
        for (var i = 0; i < 50; i++) UIBuilder.Rect("plain" + i, canvas.Transform, new Vector2(10, 10));
        var deep = UIBuilder.Rect("deep", UIBuilder.Rect("outer", canvas.Transform, new Vector2(400, 600)).Transform, new Vector2(400, 600));
        deep.Entity.AddComponent<VerticalLayoutGroup>();
        var a = UIBuilder.Rect("a", deep.Transform, new Vector2(100, 50));
        var b = UIBuilder.Rect("b", deep.Transform, new Vector2(100, 70));
        host.Step();
        // Box spans y 660..1260 on screen: a at the top, b under it.
        Assert.Equal(1260 - 50 - 70, b.ScreenRect.YMin);

        a.SizeDelta = new Vector2(100, 150);
        host.Step();
        Assert.Equal(1260 - 150 - 70, b.ScreenRect.YMin);

        // A group that appears in a branch that had none is laid out from the next frame on.
        var row = UIBuilder.Rect("row", canvas.Transform, new Vector2(300, 100));
        var items = Enumerable.Range(0, 3).Select(i => UIBuilder.Rect("i" + i, row.Transform, new Vector2(100, 40))).ToList();
        Assert.All(items, i => Assert.Equal(540f - 50f, i.ScreenRect.XMin));
        var rowCopy = Entity.Instantiate(row.Entity, canvas.Transform).GetComponent<RectTransform>()!;
        row.Entity.AddComponent<HorizontalLayoutGroup>();
        host.Step();
        Assert.Equal(new[] { 390f, 490f, 590f }, items.Select(i => i.ScreenRect.XMin).ToArray());

        // A copy of a laid-out branch is laid out too, and a switched-off group leaves its children be.
        var copy = Entity.Instantiate(row.Entity, canvas.Transform);
        var copied = copy.Transform.Children.Select(c => c.Entity.GetComponent<RectTransform>()!).ToList();
        copied[0].AnchoredPosition = new Vector2(-300, 0);
        row.Entity.GetComponent<HorizontalLayoutGroup>()!.Enabled = false;
        items[0].AnchoredPosition = new Vector2(-300, 0);
        host.Step();
        Assert.Equal(new[] { 390f, 490f, 590f }, copied.Select(i => i.ScreenRect.XMin).ToArray());
        Assert.Equal(390f - 300f - 50f, items[0].ScreenRect.XMin); // left where it was put, from the row's top-left
        Assert.All(rowCopy.Transform.Children, c => Assert.Equal(540f - 50f, c.Entity.GetComponent<RectTransform>()!.ScreenRect.XMin));
    }

    [Fact]
    public void Under_a_still_pointer_the_hit_follows_groups_that_start_or_stop_letting_touches_through()
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var canvas = UIBuilder.Canvas("c");
        var button = UIBuilder.Button("button", canvas.Transform, "Go", new Vector2(300, 300));
        var overlay = UIBuilder.Rect("overlay", canvas.Transform, new Vector2(1080, 1920));
        var group = overlay.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var numbers = Enumerable.Range(0, 20).Select(i => UIBuilder.Image("n" + i, overlay.Transform, new Vector2(200, 200), Color.White)).ToList();
        var es = EventSystem.Current!;
        host.MouseMove(Middle);
        host.Step();
        Assert.Same(button.GetComponent<Image>(), es.RaycastTop(Middle).Target);

        group.BlocksRaycasts = true;
        host.Step();
        Assert.Same(numbers[^1], es.RaycastTop(Middle).Target);
        numbers[^1].Entity.SetActive(false);
        host.Step();
        Assert.Same(numbers[^2], es.RaycastTop(Middle).Target);

        group.BlocksRaycasts = false;
        host.Step();
        Assert.Same(button.GetComponent<Image>(), es.RaycastTop(Middle).Target);
        // The button itself moves away from under the pointer.
        button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(400, 0);
        host.Step();
        Assert.Null(es.RaycastTop(Middle).Target);
    }

    [Fact]
    public void Two_canvases_of_one_sort_order_still_compare_depths_counted_through_branches_that_let_touches_through()
    {
        var host = new HeadlessHost();
        UIBuilder.EnsureEventSystem();
        var first = UIBuilder.Canvas("first");
        var overlay = UIBuilder.Rect("overlay", first.Transform, new Vector2(1080, 1920));
        overlay.Entity.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        for (var i = 0; i < 5; i++) UIBuilder.Image("n" + i, overlay.Transform, new Vector2(200, 200), Color.White);
        var deepButton = UIBuilder.Image("deep", first.Transform, new Vector2(300, 300), Color.White);
        var second = UIBuilder.Canvas("second");
        UIBuilder.Image("shallow", second.Transform, new Vector2(300, 300), Color.White);
        host.Step();

        var top = EventSystem.Current!.RaycastTop(Middle);
        Assert.Same(deepButton, top.Target);
        Assert.Equal(5, top.Depth);
    }
}
