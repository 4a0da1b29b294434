/*
 * Drives a headless host frame by frame and compares two readings of the same scene: the hover the
 * event system kept, and one worked out on the spot by a fresh raycast. Fixture builds two
 * concentric buttons and steps once; each test then puts the pointer on their shared centre. One
 * test counts how often a graphic is hit-tested to show when the search is repeated. The other
 * makes a single change under the resting pointer, takes the fresh answer, steps one frame and
 * expects the event system to agree.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The event system keeps its last hit while the pointer stands still and nothing it could hit
/// changed; whatever changes under a still pointer must still reach the hover.
/// </summary>
public class HoverUpkeepTests
{
    /// <summary>A touch area that counts the hit tests reaching it.</summary>
    private sealed class CountingGraphic : Graphic
    {
        /// <summary>
        /// Rises by one for each hit test that gets as far as this graphic, so a frame that reuses
        /// the last hit leaves it as it was.
        /// </summary>
        public int Tests;

        protected override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale) { }

        protected override bool HitTest(Vector2 local, Rect rect)
        {
            // Counts before handing over to the base test, so the answer itself stays that of an
            // ordinary graphic.
            Tests++;
            return base.HitTest(local, rect);
        }
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// event system and canvas are built.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly Canvas Canvas;
        public readonly Button Under;
        public readonly Button Over;

        public Fixture()
        {
            UIBuilder.EnsureEventSystem();
            Canvas = UIBuilder.Canvas("c");
            Under = UIBuilder.Button("under", Canvas.Transform, "", new Vector2(600, 600));
            // Built after its sibling, so it lies on top: it covers x 440..640 inside the 240..840
            // of the larger button, and both contain the middle of the screen.
            Over = UIBuilder.Button("over", Canvas.Transform, "", new Vector2(200, 200));
            Host.Step();
        }

        public EventSystem Events => EventSystem.Current!;

        /// <summary>What a hit test made now would hover.</summary>
        public Entity? FreshHover()
        {
            // Goes from the topmost graphic to its entity, then up to the nearest one that handles
            // pointer enter or, failing that, exit. A miss gives null all the way through.
            var hit = (Events.RaycastTop(Middle).Target as Component)?.Entity;
            return EventSystem.FindUp<IPointerEnterHandler>(hit) ?? EventSystem.FindUp<IPointerExitHandler>(hit);
        }
    }

    private static readonly Vector2 Middle = new(540, 960);

    [Fact]
    public void A_still_pointer_over_an_unchanged_interface_is_tested_once_and_no_pointer_never()
    {
        var f = new Fixture();
        var counter = UIBuilder.Rect("counted", f.Canvas.Transform, new Vector2(1080, 1920)).Entity.AddComponent<CountingGraphic>();
        // Placed beneath both buttons, so it cannot take the hover from them, yet the counts below
        // show that a raycast still reaches it.
        counter.Transform.SetAsFirstSibling();
        f.Host.Steps(5);
        Assert.Equal(0, counter.Tests); // the headless host has no pointer until a script sets one
        Assert.Null(f.Events.Hovered);

        f.Host.MouseMove(Middle);
        f.Host.Step();
        Assert.Equal(1, counter.Tests);
        Assert.Same(f.Over.Entity, f.Events.Hovered);
        // Thirty more frames with the pointer at rest must add no test to the first one.
        f.Host.Steps(30);
        Assert.Equal(1, counter.Tests);

        // Moving, pressing and releasing each test again; holding still does not.
        f.Host.MouseMove(Middle + new Vector2(1, 0));
        f.Host.Step();
        Assert.Equal(2, counter.Tests);
        f.Host.MouseDown(Middle + new Vector2(1, 0));
        // Three frames pass with the button held, but the count grows only by the one test for the
        // press.
        f.Host.Steps(3);
        Assert.Equal(3, counter.Tests);
        f.Host.MouseUp(Middle + new Vector2(1, 0));
        f.Host.Step();
        Assert.Equal(4, counter.Tests);
        Assert.True(f.Events.PointerOverControl);
    }

    public static TheoryData<string> Changes =>
    [
        "moved", "pivot moved", "anchors moved", "scaled", "switched off", "destroyed", "not a target", "padded", "lets touches through",
        "raycaster off", "covered by a higher canvas", "put under its sibling", "moved to another canvas",
        "handler removed", "screen resized", "disabled graphic",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_a_still_pointer_reaches_the_hover(string change)
    {
        var f = new Fixture();
        f.Host.MouseMove(Middle);
        f.Host.Step();
        Assert.Same(f.Over.Entity, f.Events.Hovered);

        var over = f.Over;
        switch (change)
        {
            // The button now spans x 860..1060, which leaves 540 to the larger button below.
            case "moved": over.TargetGraphic!.RectTransform.AnchoredPosition = new Vector2(420, 0); break;
            // With the pivot one full width left of the rectangle, its left edge lands 200 to the
            // right of the anchor, at x 740.
            case "pivot moved": over.TargetGraphic!.RectTransform.Pivot = new Vector2(-1f, 0.5f); break;
            // Both anchors go to the canvas's lower-left corner, and the button goes there with
            // them.
            case "anchors moved": over.TargetGraphic!.RectTransform.AnchorMin = over.TargetGraphic!.RectTransform.AnchorMax = Vector2.Zero; break;
            case "scaled": over.Transform.LocalScale = new Vector3(0f, 1f, 1f); break;
            case "switched off": over.Entity.SetActive(false); break;
            case "destroyed": over.Entity.Destroy(); break;
            case "not a target": over.TargetGraphic!.RaycastTarget = false; break;
            // Taking 150 off one side of a 200-wide button leaves a strip of 50 that no longer
            // reaches its middle.
            case "padded": over.TargetGraphic!.RaycastPadding = new Vector4(150, 0, 0, 0); break;
            case "lets touches through": over.Entity.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "raycaster off": f.Canvas.GetComponent<GraphicRaycaster>()!.Enabled = false; break;
            case "covered by a higher canvas":
                UIBuilder.Button("cover", UIBuilder.Canvas("top", sortOrder: 5).Transform, "", new Vector2(300, 300));
                break;
            case "put under its sibling": over.Transform.SetAsFirstSibling(); break;
            case "moved to another canvas":
                var other = UIBuilder.Canvas("other", sortOrder: -5);
                // The new canvas has its hit tester off, so the button stays in place but can no
                // longer be hit through it.
                other.GetComponent<GraphicRaycaster>()!.Enabled = false;
                over.Transform.SetParent(other.Transform, false);
                break;
            // The graphic remains and is still hit; only the search for a handler, starting at its
            // entity, ends differently.
            case "handler removed": Component.Destroy(over); break;
            // The resting pointer at 540, 960 is now at the corner of the screen instead of its
            // middle.
            case "screen resized": f.Host.SetScreenSize(540, 960); break;
            case "disabled graphic": over.TargetGraphic!.Enabled = false; break;
            default: throw new ArgumentException(change);
        }
        // Taken before the step, so the event system has to arrive at the same answer by itself in
        // the next frame.
        var expected = f.FreshHover();
        Assert.NotSame(f.Over.Entity, expected); // the case changes what lies under the pointer
        f.Host.Step();
        Assert.Same(expected, f.Events.Hovered);
    }
}
