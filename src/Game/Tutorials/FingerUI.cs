using Engine.Core;
using Engine.Mathematics;

namespace Game.Tutorials;

/// <summary>
/// The pointing finger: its tip on the target, tapping; or, given a second object, sliding from
/// the target to it again and again to show a drag.
/// </summary>
public sealed class FingerUI : TutorialTool
{
    public const int LastSiblingIndexPriority = 55;
    public const string TapAnimation = "tap";
    public static readonly Vector2 Size = new(150, 190);

    /// <summary>Seconds of one slide of the drag animation.</summary>
    public float dragTime = 1.4f;

    private Vector2 _from;
    private Vector2 _to;
    private bool _hasTo;

    public override int Priority => LastSiblingIndexPriority;

    public string Animation { get; set; } = TapAnimation;

    /// <summary>Where a drag shown by the finger ends, when it shows one.</summary>
    public Entity? DragTo { get; set; }

    protected override void PlaceAt(Rect box)
    {
        _from = box.Center + Offset;
        _hasTo = false;
        if (DragTo != null && TutorialTargets.ScreenRectOf(DragTo, out var screen))
        {
            var scale = TutorialTargets.Scale(Rect);
            _to = new Vector2(screen.Center.X / scale, screen.Center.Y / scale) + Offset;
            _hasTo = true;
        }
        Set(_from, 1f);
    }

    protected override void PlaceFree() => Set(Offset, 1f);

    private void Set(Vector2 tip, float scale)
    {
        var rect = Rect;
        rect.Pivot = new Vector2(0.35f, 1f);
        AnchorBottomLeft(tip, Size);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void Animate(float time)
    {
        if (_hasTo)
        {
            // Press, slide, hold at the end, then start over.
            var t = time % (dragTime + 0.6f) / dragTime;
            var k = Math.Clamp((t - 0.15f) / 0.85f, 0f, 1f);
            k = k * k * (3f - 2f * k);
            Set(Vector2.Lerp(_from, _to, k), t < 0.15f ? 1f - t : t > 1f ? 1f : 0.85f);
            return;
        }
        var pulse = 0.5f + 0.5f * MathF.Sin(time * 7f);
        Set(_from, Animation == TapAnimation ? 0.85f + 0.15f * pulse : 1f);
    }

    protected override void OnReleased() => DragTo = null;
}
