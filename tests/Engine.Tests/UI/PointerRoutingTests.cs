/*
 * Follows taps, presses and hovers from the headless host to the graphic that should receive them.
 * Scene stacks a small button on a larger one and counts the clicks of each, so a test can tell
 * who got a tap and who was passed over. Other tests put a canvas, a group or a mask in the way,
 * or query the event system's raycast directly, which needs no frame in between. The colour test
 * also lets time run, because tints fade over several frames.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;
        public readonly Button Under;
        public readonly Button Over;
        /// <summary>
        /// Counts add up over a whole test, so later checks expect the running total and not the
        /// clicks of the last tap alone.
        /// </summary>
        public int UnderClicks, OverClicks;

        public Scene()
        {
            UIBuilder.EnsureEventSystem();
            Canvas = UIBuilder.Canvas("c");
            Under = UIBuilder.Button("under", Canvas.Transform, "Under", new Vector2(600, 600));
            // The later sibling lies on top, so it takes taps in x 440..640, where the two buttons
            // overlap.
            Over = UIBuilder.Button("over", Canvas.Transform, "Over", new Vector2(200, 200));
            Under.Clicked += () => UnderClicks++;
            Over.Clicked += () => OverClicks++;
            Host.Step();
        }
    }

    private static readonly Vector2 Middle = new(540, 960);
    /// <summary>
    /// At x 790 the point is inside the larger button, which ends at 840, but outside the smaller
    /// one.
    /// </summary>
    private static readonly Vector2 UnderOnly = new(540 + 250, 960);

    [Fact]
    public void A_tap_on_a_button_never_reaches_what_lies_under_it()
    {
        var s = new Scene();
        s.Host.Click(Middle);
        Assert.Equal((1, 0), (s.OverClicks, s.UnderClicks));
        s.Host.Click(UnderOnly);
        Assert.Equal((1, 1), (s.OverClicks, s.UnderClicks));
        // Nothing there: nothing clicks, and the point is not over a control.
        s.Host.Click(new Vector2(10, 10));
        Assert.Equal((1, 1), (s.OverClicks, s.UnderClicks));
        var es = EventSystem.Current!;
        Assert.False(es.IsPointerOverControl(new Vector2(10, 10)));
        Assert.True(es.IsPointerOverControl(Middle));
    }

    [Fact]
    public void A_higher_canvas_takes_the_tap_even_when_built_first()
    {
        var s = new Scene();
        var popup = UIBuilder.Canvas("popup", sortOrder: 10);
        // A plain image without a click handler is enough: being the topmost hit, it uses up the
        // tap and neither button below gets it.
        var blocker = UIBuilder.Image("blocker", popup.Transform, new Vector2(1080, 1920), new Color(0, 0, 0, 0.5f));
        s.Host.Click(Middle);
        Assert.Equal((0, 0), (s.OverClicks, s.UnderClicks));
        Assert.Same(blocker, EventSystem.Current!.RaycastTop(Middle).Target);

        // A group that lets touches through, or a switched-off hit tester, hands the tap back down.
        var group = blocker.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        s.Host.Click(Middle);
        Assert.Equal(1, s.OverClicks);
        // Blocking is restored first, so the next tap can get through only because the popup's hit
        // tester is off.
        group.BlocksRaycasts = true;
        popup.GetComponent<GraphicRaycaster>()!.Enabled = false;
        s.Host.Click(Middle);
        Assert.Equal(2, s.OverClicks);
    }

    [Fact]
    public void Release_elsewhere_a_drag_or_a_disabled_button_gives_no_click()
    {
        var s = new Scene();
        // Pressed on the top button, released over the one under it: neither clicks.
        s.Host.MouseDown(Middle);
        s.Host.Step();
        // The release lands on the other button, and a click needs press and release on the same
        // one.
        s.Host.MouseUp(UnderOnly);
        s.Host.Step();
        Assert.Equal((0, 0), (s.OverClicks, s.UnderClicks));

        // A disabled button still stops the tap: it does not click, and the button under it does
        // not either.
        s.Over.Interactable = false;
        s.Host.Click(Middle);
        Assert.Equal((0, 0), (s.OverClicks, s.UnderClicks));
        // Enabled again, so that only the group added next can account for the missing click.
        s.Over.Interactable = true;

        // An opacity group that is not interactable disables the buttons below it.
        var group = s.Over.Entity.AddComponent<CanvasGroup>();
        group.Interactable = false;
        s.Host.Click(Middle);
        Assert.Equal(0, s.OverClicks);
        Assert.Equal(SelectionState.Disabled, s.Over.CurrentSelectionState);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_disabled_states()
    {
        var s = new Scene();
        // The with expression makes a changed copy, so the colours take effect only when assigned
        // back to the button.
        var colors = s.Over.Colors with
        {
            HighlightedColor = new Color(0.9f, 0.9f, 0.9f),
            PressedColor = new Color(0.5f, 0.5f, 0.5f),
            DisabledColor = new Color(0.2f, 0.2f, 0.2f),
            FadeDuration = 0.1f,
        };
        s.Over.Colors = colors;
        var g = s.Over.TargetGraphic!;
        Assert.Equal(Color.White, g.TintColor);

        s.Host.MouseMove(Middle);
        s.Host.Step();
        Assert.Equal(SelectionState.Highlighted, s.Over.CurrentSelectionState);
        Assert.NotEqual(colors.HighlightedColor, g.TintColor); // fading, not there yet
        // Longer than the 0.1 second fade, so the tint has arrived when it is compared.
        s.Host.RunFor(0.15f);
        AssertNear(colors.HighlightedColor, g.TintColor);

        s.Host.MouseDown(Middle);
        s.Host.RunFor(0.15f);
        Assert.Equal(SelectionState.Pressed, s.Over.CurrentSelectionState);
        AssertNear(colors.PressedColor, g.TintColor);
        // Let go before disabling, so the last fade starts from a button that is no longer
        // pressed.
        s.Host.MouseUp(Middle);
        s.Host.Step();

        s.Over.Interactable = false;
        s.Host.RunFor(0.15f);
        AssertNear(colors.DisabledColor, g.TintColor);
    }

    [Fact]
    public void Touches_are_clipped_by_a_mask_and_follow_rotation()
    {
        var s = new Scene();
        // The offset puts the window's centre at 90, 1300, so it covers x 40..140 and y
        // 1250..1350, clear of both scene buttons.
        var window = UIBuilder.Image("window", s.Canvas.Transform, new Vector2(100, 100), Color.Gray, new Vector2(-450, 340));
        window.Entity.AddComponent<RectMask2D>();
        // Twice as wide as needed to stick out: it reaches from x -60 to 240, so x 200 is on the
        // button but outside the window.
        var wide = UIBuilder.Button("wide", window.Transform, "", new Vector2(300, 50));
        var es = EventSystem.Current!;
        Assert.Same(wide.TargetGraphic, es.RaycastTop(new Vector2(90, 1300)).Target);
        // Part of the button outside the window can be neither seen nor hit.
        Assert.Null(es.RaycastTop(new Vector2(200, 1300)).Target);

        // A 90-degree turn makes the wide button tall.
        Component.Destroy(window.GetComponent<RectMask2D>()!);
        // Turned about its centre, the button covers x 65..115 and y 1150..1450, so 90, 1420 now
        // hits and 200, 1300 misses even without the mask.
        wide.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.Same(wide.TargetGraphic, es.RaycastTop(new Vector2(90, 1420)).Target);
        Assert.Null(es.RaycastTop(new Vector2(200, 1300)).Target);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // The differences of all four channels are added up, so together they must stay under
        // 0.0001; this leaves room for rounding in the fade.
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) +
            MathF.Abs(expected.A - actual.A) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
