using Engine.Core;
using Engine.Mathematics;

namespace Game.Tutorials;

/// <summary>A copy of an interface template shown for one step, at an object or at a screen position, turned to its look direction.</summary>
public sealed class TempUIObject : TutorialTool
{
    public const int LastSiblingIndexPriority = 30;

    public Vector2 anchoredPosition;

    public override int Priority => LastSiblingIndexPriority;

    /// <summary>The way the object faces; up when zero.</summary>
    public void Look(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-8f) direction = Vector2.UnitY;
        var angle = MathF.Atan2(direction.Y, direction.X) - MathF.PI / 2f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    protected override void PlaceAt(Rect box) => AnchorBottomLeft(box.Center + Offset, Rect.SizeDelta);

    protected override void PlaceFree()
    {
        var rect = Rect;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = anchoredPosition;
    }

    protected override void Animate(float time)
    {
        // A soft pulse draws the eye without moving the object off its place.
        var s = 1f + 0.06f * MathF.Sin(time * 5f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
