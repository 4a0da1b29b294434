using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws for its rectangle. <see cref="Color"/> is the designer colour;
/// <see cref="TintColor"/> multiplies it and is what buttons cross-fade between states.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;
    private Tween? _tintTween;
    private bool _raycastTarget = true;
    private Vector4 _raycastPadding;

    public Color Color { get; set; } = Color.White;
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether touches can hit it (and so stop at it).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            InterfaceStamp.Changed();
        }
    }

    /// <summary>Insets of the touch area from the rectangle (left, bottom, right, top); negative widens it.</summary>
    public Vector4 RaycastPadding
    {
        get => _raycastPadding;
        set
        {
            if (_raycastPadding.Equals(value)) return;
            _raycastPadding = value;
            InterfaceStamp.Changed();
        }
    }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>The colour drawn now: colour times tint times the branch opacity.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * TintColor;
        return new Color(c.R, c.G, c.B, c.A * alpha);
    }

    /// <summary>Fades <see cref="TintColor"/> to <paramref name="target"/>; at once when the duration is 0.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale)
    {
        _tintTween?.Kill();
        _tintTween = null;
        if (duration <= 0f)
        {
            TintColor = target;
            return;
        }
        _tintTween = Tweening.To(() => TintColor, c => TintColor = c, target, duration).SetEase(Ease.Linear)
            .SetUpdate(ignoreTimeScale).SetTarget(this);
    }

    protected internal override void OnDestroy() => _tintTween?.Kill();

    /// <summary>Adds the drawing commands for <paramref name="rect"/> (local space) mapped by <paramref name="toScreen"/>.</summary>
    protected internal abstract void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale);

    /// <summary>Whether a local point lies in the touch area.</summary>
    protected internal virtual bool HitTest(Vector2 local, Rect rect)
    {
        var p = RaycastPadding;
        return local.X >= rect.XMin + p.X && local.X <= rect.XMax - p.Z && local.Y >= rect.YMin + p.Y && local.Y <= rect.YMax - p.W;
    }

    /// <summary>A quad of the local rectangle part <paramref name="r"/> with texture coordinates <paramref name="uvMin"/>..<paramref name="uvMax"/>.</summary>
    protected static void AddQuad(DrawList list, Texture2D? texture, Rect r, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var bl = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var tl = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        list.Quad(texture, new Vector3(bl, 0), new Vector3(br, 0), new Vector3(tr, 0), new Vector3(tl, 0), uvMin, uvMax, color);
    }
}
