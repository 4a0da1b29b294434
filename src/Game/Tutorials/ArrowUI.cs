using Engine.Core;
using Engine.Mathematics;

namespace Game.Tutorials;

/// <summary>An arrow whose tip points at its target along its look direction, nodding towards it.</summary>
public sealed class ArrowUI : TutorialTool
{
    public const int LastSiblingIndexPriority = 55;
    public static readonly Vector2 Size = new(120, 150);

    /// <summary>How far the arrow nods towards its target, in canvas units.</summary>
    public float nodDistance = 26f;

    private Vector2 _direction = Vector2.UnitY;
    private Vector2 _tip;

    public override int Priority => LastSiblingIndexPriority;

    /// <summary>The way the arrow points; up when zero.</summary>
    public Vector2 Direction
    {
        get => _direction;
        set
        {
            _direction = value.LengthSquared() > 1e-8f ? Vector2.Normalize(value) : Vector2.UnitY;
            // The picture points up; turn it onto the direction.
            var angle = MathF.Atan2(_direction.Y, _direction.X) - MathF.PI / 2f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }

    protected override void PlaceAt(Rect box)
    {
        // The tip stops at the edge of the target's box, on the side it comes from.
        var half = box.Size / 2f;
        var reach = MathF.Min(MathF.Abs(_direction.X) > 1e-4f ? half.X / MathF.Abs(_direction.X) : float.MaxValue,
            MathF.Abs(_direction.Y) > 1e-4f ? half.Y / MathF.Abs(_direction.Y) : float.MaxValue);
        _tip = box.Center + Offset - _direction * reach;
        Set(0f);
    }

    protected override void PlaceFree()
    {
        _tip = Offset;
        Set(0f);
    }

    private void Set(float nod) => AnchorBottomLeft(_tip - _direction * (Size.Y / 2f + nodDistance * (1f - nod)), Size);

    protected override void Animate(float time) => Set(0.5f + 0.5f * MathF.Sin(time * 6f));
}
