using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen-space canvas: draws the rectangles below it over the world, lowest
/// <see cref="ScreenDrawer.SortOrder"/> first, and tells the event system what of it lies under the
/// pointer. A canvas inside another canvas is drawn by the outer one, in hierarchy order. The area is
/// the screen in reference units (see <see cref="CanvasScaler"/>), origin at the bottom-left.
/// </summary>
public sealed class Canvas : ScreenDrawer, IPointerHitTester
{
    private RectTransform? _rect;
    private int _layoutFrame = -1;
    private Rect _clip;
    private bool _hasClip;
    private bool _skipsUnblocking;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>Reference units to screen pixels (a nested canvas uses its root canvas's scale).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ComputeScale(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Entity.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>The screen in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>True when no ancestor holds a canvas: this one draws and hit-tests its tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Entity.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal Rect ParentArea
    {
        get
        {
            if (!IsRootCanvas) return default;
            var size = Size;
            return new Rect(0, 0, size.X, size.Y);
        }
    }

    internal Matrix3x2 AreaToScreen
    {
        get
        {
            var s = ScaleFactor;
            return Matrix3x2.CreateScale(s);
        }
    }

    protected internal override void Awake()
    {
        var rt = RectTransform;
        if (IsRootCanvas) rt.Stretch();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EventSystem.RegisterHitTester(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EventSystem.UnregisterHitTester(this);
    }

    /// <summary>Lays out every layout group and size fitter of the tree now.</summary>
    public void UpdateLayout()
    {
        _layoutFrame = Time.FrameCount;
        LayoutRebuilder.LayoutMarked(Entity, ParentArea);
    }

    protected internal override void DrawScreen(DrawList screen)
    {
        if (!IsRootCanvas) return;
        UpdateLayout();
        var depth = 0;
        var alpha = AncestorGroups(out _);
        if (alpha <= 0f) return;
        DrawNode(Entity, ParentArea, AreaToScreen, alpha, ScaleFactor, screen, ref depth);
    }

    /// <summary>An entity's rectangle and its local-to-screen matrix; entities without a rectangle take their parent's.</summary>
    private static void Place(Entity e, Rect parentRect, Matrix3x2 parentToScreen, out Rect rect, out Matrix3x2 m)
    {
        var rt = e.RectRef is { Destroyed: false } cached ? cached : e.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Compute(parentRect, out rect, out var pivot);
            m = rt.LocalMatrix(pivot) * parentToScreen;
            return;
        }
        rect = parentRect;
        m = parentToScreen;
    }

    private static void DrawNode(Entity e, Rect parentRect, Matrix3x2 parentToScreen, float alpha, float scale, DrawList list, ref int depth)
    {
        if (!e.ActiveInHierarchy) return;
        Place(e, parentRect, parentToScreen, out var rect, out var m);
        var comps = e.Components;
        var clipped = false;
        for (var i = 0; e.HasGroupOrMask && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha *= g.Alpha;
            else if (c is RectMask2D)
            {
                list.PushClip(ScreenBounds(rect, m));
                clipped = true;
            }
        }
        if (alpha > 0f)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                {
                    gr.Populate(list, rect, m, alpha, scale);
                    depth++;
                }
            }
            var node = e.Transform;
            for (var i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i).Entity, rect, m, alpha, scale, list, ref depth);
        }
        if (clipped) list.PopClip();
    }

    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        if (!LaidOutForHits()) return;
        var depth = 0;
        _hasClip = false;
        _clip = default;
        AncestorGroups(out var blocks);
        _skipsUnblocking = !EventSystem.SharesSortOrder(this);
        HitNode(Entity, ParentArea, AreaToScreen, screenPosition, blocks, results, ref depth, true);
    }

    /// <summary>
    /// Lays the tree out once a frame, as a hit test would, and tells whether it can be hit at all:
    /// the event system asks this even in frames it keeps its last hits, so rectangles read between
    /// frames are where they would be had it tested again.
    /// </summary>
    internal bool LaidOutForHits()
    {
        if (!IsActiveAndEnabled || !IsRootCanvas) return false;
        var raycaster = GetComponent<GraphicRaycaster>();
        if (raycaster != null && !raycaster.Enabled) return false;
        if (_layoutFrame != Time.FrameCount) UpdateLayout();
        return true;
    }

    /// <summary>Opacity and touch blocking of the enabled groups above this canvas (a manager entity's group, for example).</summary>
    private float AncestorGroups(out bool blocks)
    {
        var alpha = 1f;
        blocks = true;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup { Enabled: true, IsDestroyed: false } g) continue;
                alpha *= g.Alpha;
                if (!g.BlocksRaycasts) blocks = false;
            }
        }
        return alpha;
    }

    private void HitNode(Entity e, Rect parentRect, Matrix3x2 parentToScreen, Vector2 point, bool blocks,
        List<RaycastResult> results, ref int depth, bool isRoot)
    {
        if (!e.ActiveInHierarchy) return;
        Place(e, parentRect, parentToScreen, out var rect, out var m);
        var comps = e.Components;
        var savedClip = _clip;
        var savedHasClip = _hasClip;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g:
                    if (!g.BlocksRaycasts) blocks = false;
                    break;
                case GraphicRaycaster when !isRoot:
                    break;
                case RectMask2D:
                    var box = ScreenBounds(rect, m);
                    _clip = _hasClip ? _clip.Intersect(box) : box;
                    _hasClip = true;
                    break;
            }
        }
        if (!isRoot && e.GetComponent<GraphicRaycaster>() is { Enabled: false }) blocks = false;
        // Nothing under a branch that lets touches through can be hit (flying numbers, effects):
        // skipped, when no other canvas of this sort order needs the depths counted through it.
        if (!blocks && _skipsUnblocking)
        {
            _clip = savedClip;
            _hasClip = savedHasClip;
            return;
        }
        // A transparent branch still takes touches, as long as its groups block them: a fade's cover
        // must stop taps from its first frame on.
        if (!_hasClip || _clip.Contains(point))
        {
            Matrix3x2 inv = default;
            var inverted = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.Enabled || gr.IsDestroyed) continue;
                if (blocks && gr.RaycastTarget)
                {
                    if (!inverted) inverted = Matrix3x2.Invert(m, out inv);
                    if (inverted && gr.HitTest(Vector2.Transform(point, inv), rect))
                        results.Add(new RaycastResult(gr, SortOrder, depth));
                }
                depth++;
            }
            var node = e.Transform;
            for (var i = 0; i < node.ChildCount; i++)
                HitNode(node.GetChild(i).Entity, rect, m, point, blocks, results, ref depth, false);
        }
        _clip = savedClip;
        _hasClip = savedHasClip;
    }

    internal static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        c[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return RectTransform.BoundsOf(c);
    }
}
