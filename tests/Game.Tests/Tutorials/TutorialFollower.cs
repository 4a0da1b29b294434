using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Settings;
using Game.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// A player who does what the running tutorial shows and nothing else, through the mouse path:
/// taps the button the tutorial lays its linked button over, drags along the finger's slide, or
/// taps the screen when the step asks for any tap.
/// </summary>
internal static class TutorialFollower
{
    /// <summary>One action on the running tutorial's step; false when no tutorial runs.</summary>
    public static bool Act(HeadlessHost host)
    {
        var manager = TutorialManager.Registered;
        var step = manager?.RunningTutorial?.CurrentStep;
        if (manager == null || step == null) return false;
        // The step ignores what comes before its delay, and its tools may still be coming in.
        if (!step.CanComplete) return true;
        var tools = manager.Tools.ByDrawingOrder;
        switch (step)
        {
            case TapOnButton:
                if (tools.FirstOrDefault(t => t is InvisibleLinkedButton { Busy: true }) is { } linked) Tap(host, linked.Rect.ScreenRect.Center);
                return true;
            case TapOnScreen:
                Tap(host, new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f));
                return true;
        }
        if (tools.FirstOrDefault(t => t is FingerUI { Busy: true, DragTo: not null }) is FingerUI finger && finger.Target != null
            && TutorialTargets.ScreenRectOf(finger.Target, out var from) && TutorialTargets.ScreenRectOf(finger.DragTo!, out var to))
            Drag(host, from.Center, to.Center);
        return true;
    }

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Click(at);
        host.Steps(2);
    }

    private static void Drag(HeadlessHost host, Vector2 a, Vector2 b)
    {
        host.MouseDown(a);
        host.Step();
        for (var i = 1; i <= 8; i++)
        {
            host.MouseMove(Vector2.Lerp(a, b, i / 8f));
            host.Step();
        }
        host.MouseUp(b);
        host.Steps(3);
    }
}
