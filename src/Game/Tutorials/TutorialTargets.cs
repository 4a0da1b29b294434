using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>Where a tutorial's target is on the screen: an interface rectangle as it is drawn, a world object through the main camera.</summary>
public static class TutorialTargets
{
    /// <summary>The target's box in screen pixels (origin bottom-left); false when it cannot be seen (no camera, inactive).</summary>
    public static bool ScreenRectOf(Entity target, out Rect screen)
    {
        screen = default;
        if (!target.IsAlive()) return false;
        var rect = target.GetComponent<RectTransform>();
        if (rect != null)
        {
            screen = rect.ScreenRect;
            return true;
        }
        var camera = Engine.Rendering.Camera.Main;
        if (camera == null) return false;
        var size = target.GetComponent<SceneReference>()?.worldSize ?? 1f;
        var p = target.Transform.Position;
        var centre = camera.WorldToScreenPoint(p);
        var right = camera.WorldToScreenPoint(p + new Vector3(size * 0.5f, 0f, 0f));
        var far = camera.WorldToScreenPoint(p + new Vector3(0f, 0f, size * 0.5f));
        var near = camera.WorldToScreenPoint(p - new Vector3(0f, 0f, size * 0.5f));
        var w = MathF.Abs(right.X - centre.X) * 2f;
        var h = MathF.Abs(far.Y - near.Y);
        screen = new Rect(centre.X - w / 2f, centre.Y - h / 2f, w, h);
        return true;
    }

    /// <summary>Screen pixels per unit of the canvas the rectangle is drawn on.</summary>
    public static float Scale(RectTransform rect)
    {
        for (var t = rect.Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<Canvas>() is { } canvas) return MathF.Max(1e-4f, canvas.ScaleFactor);
        return 1f;
    }
}
