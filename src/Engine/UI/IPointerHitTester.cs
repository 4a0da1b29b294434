namespace Engine.UI;

/// <summary>Something that can say what of it lies under a screen point (a canvas, for example).</summary>
public interface IPointerHitTester
{
    /// <summary>Adds every hit at <paramref name="screenPosition"/> (screen pixels, origin bottom-left).</summary>
    void RaycastAll(Vector2 screenPosition, List<RaycastResult> results);
}
