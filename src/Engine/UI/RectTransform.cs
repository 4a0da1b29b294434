using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A rectangle placed inside its parent's rectangle. Anchors are fractions of the parent (0,0 its
/// bottom-left); the pivot is a fraction of this rectangle; the anchored position moves the pivot
/// from the anchor reference point, and the size delta adds to the part of the parent the anchors
/// span. Units are canvas reference units. The entity's local scale and its rotation about z apply
/// around the pivot; the entity's local position is not used.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    // A layout that puts every rectangle where it already was leaves the pointer's hits standing.
    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field.Equals(value)) return;
        field = value;
        InterfaceStamp.Changed();
    }

    /// <summary>The parent's rectangle component, if the parent entity has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Entity.GetComponent<RectTransform>();

    // The rectangle as last found, and the interface stamp it was found under: every input of it
    // (its fields and its parents', the hierarchy, the canvas and the screen) moves the stamp, so a
    // layout reading each child's rectangle no longer climbs to the canvas for every one.
    private Rect _rect;
    private int _rectStamp = -1;

    internal override void ResetEngineStateForCopy() => _rectStamp = -1;

    /// <summary>This rectangle in its own space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var stamp = InterfaceStamp.Current;
            if (stamp == _rectStamp && _rectStamp >= 0) return _rect;
            Compute(GetParentRect(), out var rect, out _);
            _rect = rect;
            _rectStamp = stamp;
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size without moving the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = GetParentRect();
        SizeDelta = size - parent.Size * (AnchorMax - AnchorMin);
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = GetParentRect();
        var d = SizeDelta;
        if (axis == 0) d.X = size - parent.Width * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parent.Height * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The rectangle and the pivot's position, both in the parent's space, for a given parent rectangle.</summary>
    public void Compute(Rect parentRect, out Rect localRect, out Vector2 pivotInParent)
    {
        var amin = AnchorMin;
        var amax = AnchorMax;
        var pmin = parentRect.Min;
        var psize = parentRect.Size;
        var size = psize * (amax - amin) + SizeDelta;
        var refMin = pmin + psize * amin;
        var refMax = pmin + psize * amax;
        pivotInParent = Vector2.Lerp(refMin, refMax, Pivot) + AnchoredPosition;
        localRect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Local (pivot space) to parent space: scale, then rotation about z, then the move to the pivot.</summary>
    public Matrix3x2 LocalMatrix(Vector2 pivotInParent)
    {
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q.Z != 0f) m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        m.M31 = pivotInParent.X;
        m.M32 = pivotInParent.Y;
        return m;
    }

    /// <summary>The parent's rectangle in its own space; the canvas area for a top rectangle.</summary>
    public Rect GetParentRect()
    {
        var parent = ParentRect;
        if (parent != null) return parent.Rect;
        var canvas = GetComponent<Canvas>();
        return canvas != null ? canvas.ParentArea : default;
    }

    /// <summary>This rectangle's space to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var parent = ParentRect;
            Compute(GetParentRect(), out _, out var pivot);
            var local = LocalMatrix(pivot);
            if (parent != null) return local * parent.LocalToScreen;
            var canvas = GetComponent<Canvas>();
            return canvas != null ? local * canvas.AreaToScreen : local;
        }
    }

    /// <summary>A screen point in this rectangle's space (pivot at the origin); false when the matrix cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>Corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The screen-pixel box around the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return BoundsOf(c);
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    internal static Rect BoundsOf(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
