using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public class SafeAreaAndLayoutTests
{
    private static SafeArea Panel(Canvas canvas, bool conformY = true)
    {
        var rt = UIBuilder.Stretched("panel", canvas.Transform);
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

    [Theory]
    [InlineData(1080, 2400, 1f, 0.8f)]
    [InlineData(1080, 2400, 0.5f, 0.9f)]
    [InlineData(1080, 2400, 3f, 0.8f)] // the factor is limited to 1
    [InlineData(1440, 1920, 1f, 1f)]
    public void Narrow_screens_shrink_the_targets(int w, int h, float factor, float expected)
    {
        var host = new HeadlessHost(w, h);
        var canvas = UIBuilder.Canvas("c");
        var target = UIBuilder.Rect("t", canvas.Transform, new Vector2(100, 100));
        target.Transform.LocalScale = new Vector3(2, 2, 1);
        var e = new Entity("scaler");
        e.SetActive(false);
        var scaler = e.AddComponent<ScaleRectByScreenWidth_Generic>();
        scaler._scaleFactor = factor;
        scaler._targetRects = [target];
        e.SetActive(true);
        host.Step();
        Assert.Equal(2f * expected, target.Transform.LocalScale.X, 4);
        Assert.False(scaler.Enabled);
        var composed = new ScaleRectByScreenWidth_Composed { _scaleFactor = factor };
        composed.ChangeScale(target);
        Assert.Equal(2f * expected * expected, target.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, RectSnapTypes.BottomLeftCorner)]
    [InlineData(1f, 1f, 1f, 1f, RectSnapTypes.TopRightCorner)]
    [InlineData(0f, 0f, 1f, 0f, RectSnapTypes.CenterOfBottomEdge)]
    [InlineData(1f, 0f, 1f, 1f, RectSnapTypes.CenterOfRightEdge)]
    [InlineData(0f, 0.5f, 0f, 0.5f, RectSnapTypes.CenterOfLeftEdge)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, RectSnapTypes.Center)]
    [InlineData(0.2f, 0.3f, 0.2f, 0.3f, RectSnapTypes.None)]
    [InlineData(0f, 0f, 1f, 1f, RectSnapTypes.None)]
    public void Snap_type_reads_the_anchors(float x0, float y0, float x1, float y1, RectSnapTypes expected)
    {
        _ = new HeadlessHost();
        var rt = new Entity("r").AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        Assert.Equal(expected, RectTransformUtilities.GetSnapType(rt));
        if (expected is not RectSnapTypes.None and not RectSnapTypes.CenterOfBottomEdge and not RectSnapTypes.CenterOfRightEdge)
        {
            RectTransformUtilities.SetAnchorSnap(rt, expected);
            Assert.Equal(expected, RectTransformUtilities.GetSnapType(rt));
        }
    }

    [Fact]
    public void Hidden_positions_of_sliding_elements_go_beyond_the_inset_on_their_anchored_side()
    {
        _ = new HeadlessHost();
        var canvas = UIBuilder.Canvas("c");
        var area = Panel(canvas);
        var top = UIBuilder.Rect("top", area.Transform, new Vector2(100, 100), new Vector2(0, -50));
        RectTransformUtilities.SetAnchorSnap(top, RectSnapTypes.CenterOfTopEdge);
        var data = new UIMoveAnimationData { _elementsContainer = top, _hideMoveDelta = new Vector2(0, 300) };
        data.Init();
        data.RecalculateHidenPosition(10, 20, 120, 40);
        Assert.Equal(new Vector2(0, 370), data.HiddenPosition);
        data.Hide(1f);
        Assert.Equal(new Vector2(0, 370), top.AnchoredPosition);
        data.Appear(1f);
        Assert.Equal(new Vector2(0, -50), top.AnchoredPosition);
    }

    private sealed class CountingToggle : CustomToggle
    {
        public int Updates;
        public override void UpdateState() => Updates++;
    }

    [Fact]
    public void A_toggle_set_to_its_value_raises_nothing_and_a_clickable_element_ends_its_press_when_unlocked()
    {
        _ = new HeadlessHost();
        var toggle = new Entity("t").AddComponent<CountingToggle>();
        var events = new List<bool>();
        toggle.OnStateChanged += events.Add;
        toggle.IsOn = true;
        Assert.Empty(events);
        toggle.Toggle();
        Assert.Equal(new[] { false }, events);
        Assert.Equal(2, toggle.Updates);

        var g = UIBuilder.Image("g", UIBuilder.Canvas("c").Transform, new Vector2(10, 10), Color.White);
        g.Entity.SetActive(false);
        var clickable = g.Entity.AddComponent<ColoredClickableUIElement>();
        clickable._targetGraphics = [g];
        clickable._unpressedColor = Color.Gray;
        clickable._pressedColor = Color.Red;
        clickable._lockedColor = Color.Black;
        g.Entity.SetActive(true);
        Assert.Equal(Color.Gray, g.Color);
        var ups = 0;
        clickable.onPointerUp += () => ups++;
        clickable.OnPointerDown(new PointerEventData());
        Assert.Equal(Color.Red, g.Color);
        clickable.Lock = false;
        Assert.Equal((1, Color.Gray), (ups, g.Color));
        clickable.Lock = true;
        Assert.Equal(Color.Black, g.Color);
        clickable.OnPointerDown(new PointerEventData());
        Assert.Equal(Color.Black, g.Color);
        var grey = EColor.ToGrey(new Color(0.9f, 0.6f, 0.3f, 0.5f));
        Assert.Equal((0.60012f, 0.60012f, 0.60012f, 0.5f), (MathF.Round(grey.R, 5), MathF.Round(grey.G, 5), MathF.Round(grey.B, 5), grey.A));
    }
}
