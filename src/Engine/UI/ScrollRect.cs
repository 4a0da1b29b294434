using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside <see cref="Viewport"/> (this rectangle by
/// default) when dragged or wheeled, and is clipped to it. Positions are the content's anchored
/// position; <see cref="NormalizedPosition"/> is 0..1 per axis (x 0 at the left, y 1 at the top).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartLocal;
    private Vector2 _contentStart;
    private bool _dragging;
    private RectTransform? _viewport;

    public RectTransform? Content { get; set; }

    public RectTransform Viewport
    {
        get => _viewport is { IsDestroyed: false } v ? v : _viewport = GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Clamped;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool IsDragging => _dragging;

    public event Action<Vector2>? ValueChanged;

    protected internal override void Awake()
    {
        if (Viewport.GetComponent<RectMask2D>() == null) Viewport.Entity.AddComponent<RectMask2D>();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content stays under the finger rather than lagging by the drag threshold.
        if (Content == null || !Viewport.ScreenToLocal(eventData.PressPosition, out _dragStartLocal)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !Viewport.ScreenToLocal(eventData.Position, out var local)) return;
        var delta = local - _dragStartLocal;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        SetContentPosition(_contentStart + delta);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var d = eventData.ScrollDelta;
        // Wheel forward brings earlier content into view: it moves the content down (or right with a horizontal-only view).
        var move = Vertical ? new Vector2(0f, -d.Y) : new Vector2(d.Y, 0f);
        SetContentPosition(Content.AnchoredPosition + move * ScrollSensitivity);
    }

    /// <summary>Moves the content, clamped when <see cref="MovementType"/> says so.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        if (MovementType == MovementType.Clamped) position += ClampOffset(position);
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Scrolls the least that brings a rectangle of the content wholly into view, its top first when it
    /// is taller than the view; the content stays clamped, so a rectangle at an end may stay partly out.
    /// </summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Content == null || !Matrix3x2.Invert(Viewport.LocalToScreen, out var toViewport)) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetScreenCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], toViewport);
        var box = RectTransform.BoundsOf(corners);
        var view = Viewport.Rect;
        var move = Vector2.Zero;
        if (Vertical)
        {
            if (box.YMax > view.YMax || box.Height > view.Height) move.Y = view.YMax - box.YMax;
            else if (box.YMin < view.YMin) move.Y = view.YMin - box.YMin;
        }
        if (Horizontal)
        {
            if (box.XMin < view.XMin || box.Width > view.Width) move.X = view.XMin - box.XMin;
            else if (box.XMax > view.XMax) move.X = view.XMax - box.XMax;
        }
        if (move != Vector2.Zero) SetContentPosition(Content.AnchoredPosition + move);
    }

    /// <summary>What must be added to a content position to keep the content over the viewport.</summary>
    private Vector2 ClampOffset(Vector2 position)
    {
        GetBounds(position, out var view, out var content);
        var offset = Vector2.Zero;
        if (content.Width <= view.Width) offset.X = view.XMin - content.XMin;
        else if (content.XMin > view.XMin) offset.X = view.XMin - content.XMin;
        else if (content.XMax < view.XMax) offset.X = view.XMax - content.XMax;
        if (content.Height <= view.Height) offset.Y = view.YMax - content.YMax;
        else if (content.YMax < view.YMax) offset.Y = view.YMax - content.YMax;
        else if (content.YMin > view.YMin) offset.Y = view.YMin - content.YMin;
        return offset;
    }

    /// <summary>The viewport and the content (at a given anchored position) in the viewport's space.</summary>
    private void GetBounds(Vector2 contentPosition, out Rect view, out Rect content)
    {
        view = Viewport.Rect;
        var c = Content!;
        var saved = c.AnchoredPosition;
        c.AnchoredPosition = contentPosition;
        var parent = c.ParentRect;
        c.Compute(c.GetParentRect(), out var local, out var pivot);
        c.AnchoredPosition = saved;
        var scale = c.Transform.LocalScale;
        var r = new Rect(pivot.X + local.X * scale.X, pivot.Y + local.Y * scale.Y, local.Width * scale.X, local.Height * scale.Y);
        if (parent != null && parent != Viewport)
        {
            // Content under an intermediate rectangle: bring it into the viewport's space.
            var toScreen = parent.LocalToScreen;
            if (Matrix3x2.Invert(Viewport.LocalToScreen, out var inv))
            {
                var m = toScreen * inv;
                var a = Vector2.Transform(r.Min, m);
                var b = Vector2.Transform(r.Max, m);
                r = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            }
        }
        content = r;
    }

    /// <summary>Scroll position per axis: x 0 at the content's left edge, y 0 at its bottom edge.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            GetBounds(Content.AnchoredPosition, out var view, out var content);
            var x = content.Width > view.Width ? (view.XMin - content.XMin) / (content.Width - view.Width) : 0f;
            var y = content.Height > view.Height ? (view.YMin - content.YMin) / (content.Height - view.Height) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null) return;
            var pos = Content.AnchoredPosition;
            GetBounds(pos, out var view, out var content);
            var target = pos;
            if (content.Width > view.Width)
                target.X += view.XMin - (value.X * (content.Width - view.Width)) - content.XMin;
            if (content.Height > view.Height)
                target.Y += view.YMin - (value.Y * (content.Height - view.Height)) - content.YMin;
            SetContentPosition(target);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    protected internal override void LateUpdate()
    {
        // The content may have grown or shrunk (layouts): keep it in range while no one drags it.
        if (!_dragging && Content != null && MovementType == MovementType.Clamped) SetContentPosition(Content.AnchoredPosition);
    }
}
