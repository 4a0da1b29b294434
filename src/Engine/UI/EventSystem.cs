using Engine.Core;
using Engine.Devices;

namespace Engine.UI;

/// <summary>
/// The pointer's router: asks every registered hit tester what lies under a screen point and sends
/// the topmost control its pointer events. A press goes to the first entity, from the hit upwards,
/// that handles presses; a release over the same clickable entity clicks it; a move beyond
/// <see cref="DragThreshold"/> drags the first draggable entity found under the press; the wheel
/// scrolls the first scrollable entity under the mouse. Only the topmost hit receives anything, so a
/// tap on a button never reaches what lies under it. The current event system is the most recently
/// enabled one; the others stay idle.
/// </summary>
[ExecutionOrder(-1000)]
public class EventSystem : Component
{
    private static List<EventSystem> ActiveSystems => EngineContext.Current.EventSystems;
    private static readonly Comparison<RaycastResult> TopFirst = (a, b) =>
    {
        var c = b.SortOrder.CompareTo(a.SortOrder);
        return c != 0 ? c : b.Depth.CompareTo(a.Depth);
    };

    private static List<IPointerHitTester> HitTesters => EngineContext.Current.HitTesters;
    private static List<RaycastResult> Scratch => EngineContext.Current.HitScratch;

    private readonly List<RaycastResult> _results = new(16);
    private readonly PointerEventData _data = new();
    private bool _pressed;
    private Entity? _clickTarget;
    private Entity? _dragTarget;
    private Entity? _hovered;

    // The last hit test of the pointer, kept while the pointer stands, no button changes and the
    // interface stamp stays: then a new test would find the same.
    private bool _hitKnown;
    private Vector2 _hitPosition;
    private int _hitStamp;
    private RaycastResult _pointerHit;
    private bool _pointerOverControl;

    public static EventSystem? Current => ActiveSystems.Count > 0 ? ActiveSystems[^1] : null;

    /// <summary>What the pointer is over that answers it coming and going (a control, say), if anything.</summary>
    public Entity? Hovered => _hovered.IsAlive() ? _hovered : null;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected control (a focused text input, the last pressed button).</summary>
    public Entity? CurrentSelected { get; private set; }

    /// <summary>The data of the pointer as last routed.</summary>
    public PointerEventData PointerData => _data;

    /// <summary>Whether a control lay under the pointer when it was last routed (see <see cref="Hovered"/> for what it was).</summary>
    public bool PointerOverControl => _pointerOverControl;

    public static void RegisterHitTester(IPointerHitTester tester)
    {
        if (HitTesters.Contains(tester)) return;
        HitTesters.Add(tester);
        InterfaceStamp.Changed();
    }

    public static void UnregisterHitTester(IPointerHitTester tester)
    {
        if (HitTesters.Remove(tester)) InterfaceStamp.Changed();
    }

    /// <summary>
    /// Whether another hit tester sorts level with <paramref name="canvas"/>: then the depths of their
    /// hits are compared with each other and must be counted in full.
    /// </summary>
    internal static bool SharesSortOrder(Canvas canvas)
    {
        for (var i = 0; i < HitTesters.Count; i++)
        {
            var other = HitTesters[i];
            if (other == canvas) continue;
            if (other is not Canvas c) return true;
            if (c.SortOrder == canvas.SortOrder && c.IsRootCanvas) return true; // a nested canvas is hit-tested by its root

        }
        return false;
    }

    protected internal override void OnEnable() => ActiveSystems.Add(this);

    protected internal override void OnDisable()
    {
        ActiveSystems.Remove(this);
        _pressed = false;
        _clickTarget = _dragTarget = _hovered = null;
        _data.PointerPress = null;
        _data.Dragging = false;
        _hitKnown = false;
        _pointerOverControl = false;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every hit, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = 0; i < HitTesters.Count; i++) HitTesters[i].RaycastAll(screenPosition, results);
        if (results.Count > 1) results.Sort(TopFirst);
    }

    /// <summary>Whether any control lies under the screen point.</summary>
    public bool IsPointerOverControl(Vector2 screenPosition)
    {
        for (var i = 0; i < HitTesters.Count; i++)
        {
            Scratch.Clear();
            HitTesters[i].RaycastAll(screenPosition, Scratch);
            if (Scratch.Count > 0) return true;
        }
        return false;
    }

    /// <summary>The topmost hit at a screen point, or <see cref="RaycastResult.Empty"/>.</summary>
    public RaycastResult RaycastTop(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _results);
        return _results.Count > 0 ? _results[0] : RaycastResult.Empty;
    }

    public void SetSelected(Entity? entity)
    {
        if (entity == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = entity;
        if (old.IsAlive()) Send<IDeselectHandler>(old!, static (h, _) => h.OnDeselect(), _data);
        if (entity.IsAlive()) Send<ISelectHandler>(entity!, static (h, _) => h.OnSelect(), _data);
    }

    protected internal override void Update()
    {
        if (Current != this)
        {
            _hitKnown = false; // what changed meanwhile went unwatched
            return;
        }
        ProcessPointer();
        ProcessWheel();
    }

    private void ProcessPointer()
    {
        // Layouts run as a hit test would run them, whether or not one runs: rectangles read between
        // frames (where a script is about to press) are where they always were.
        var unwatched = false;
        for (var i = 0; i < HitTesters.Count; i++)
        {
            if (HitTesters[i] is Canvas canvas) canvas.LaidOutForHits();
            else unwatched = true; // a tester of another kind changes without telling
        }
        var hasTouch = Input.TouchCount > 0;
        if (!hasTouch && !Input.HasPointer)
        {
            _pointerOverControl = false;
            UpdateHover(null);
            return;
        }
        var touch = hasTouch ? Input.GetTouch(0) : default;
        var pos = hasTouch ? touch.Position : Input.MousePosition;
        var hit = PointerHit(pos, unwatched || hasTouch && touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary));
        var hitEntity = (hit.Target as Component)?.EntityRef;
        _data.CurrentRaycast = hit;
        _data.Delta = pos - _data.Position;
        _data.Position = pos;

        UpdateHover(hitEntity);
        if (!hasTouch) return;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(hitEntity, pos);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!_pressed) Press(hitEntity, pos);
                else Move();
                break;
            default:
                if (_pressed) Release(hitEntity);
                break;
        }
    }

    /// <summary>
    /// The topmost hit under the pointer: tested again only when the pointer moved, a press began or
    /// ended, or the interface changed since the last test (or could have unseen); otherwise the last
    /// test stands.
    /// </summary>
    private RaycastResult PointerHit(Vector2 pos, bool mustTest)
    {
        if (_hitKnown && !mustTest && pos == _hitPosition && _hitStamp == InterfaceStamp.Current) return _pointerHit;
        _pointerHit = RaycastTop(pos);
        _pointerOverControl = _results.Count > 0;
        _hitStamp = InterfaceStamp.Current;
        _hitPosition = pos;
        _hitKnown = true;
        return _pointerHit;
    }

    private void UpdateHover(Entity? hitEntity)
    {
        var hover = FindUp<IPointerEnterHandler>(hitEntity) ?? FindUp<IPointerExitHandler>(hitEntity);
        if (hover == _hovered) return;
        var old = _hovered;
        _hovered = hover;
        if (old.IsAlive()) Send<IPointerExitHandler>(old!, static (h, d) => h.OnPointerExit(d), _data);
        if (hover != null) Send<IPointerEnterHandler>(hover, static (h, d) => h.OnPointerEnter(d), _data);
    }

    private void Press(Entity? hitEntity, Vector2 pos)
    {
        _pressed = true;
        _data.PressPosition = pos;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        var down = FindUp<IPointerDownHandler>(hitEntity);
        _clickTarget = FindUp<IPointerClickHandler>(hitEntity);
        _dragTarget = FindUp<IDragHandler>(hitEntity);
        _data.PointerPress = down ?? _clickTarget;
        SetSelected(FindUp<ISelectHandler>(hitEntity));
        if (down != null) Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d), _data);
    }

    private void Move()
    {
        if (_dragTarget == null) return;
        if (!_dragTarget.IsAlive() || !_dragTarget.ActiveInHierarchy)
        {
            _dragTarget = null;
            return;
        }
        if (!_data.Dragging)
        {
            if ((_data.Position - _data.PressPosition).Length() < DragThreshold) return;
            _data.Dragging = true;
            if (_dragTarget != _clickTarget)
            {
                // The drag takes over: the pressed control is let go without a click.
                _data.EligibleForClick = false;
                if (_data.PointerPress.IsAlive()) Send<IPointerUpHandler>(_data.PointerPress!, static (h, d) => h.OnPointerUp(d), _data);
                _data.PointerPress = null;
            }
            Send<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d), _data);
        }
        if (_data.Delta != Vector2.Zero) Send<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d), _data);
    }

    private void Release(Entity? hitEntity)
    {
        _pressed = false;
        var press = _data.PointerPress;
        if (press.IsAlive()) Send<IPointerUpHandler>(press!, static (h, d) => h.OnPointerUp(d), _data);
        if (_data.EligibleForClick && _clickTarget.IsAlive() && _clickTarget!.ActiveInHierarchy && FindUp<IPointerClickHandler>(hitEntity) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d), _data);
        if (_data.Dragging && _dragTarget.IsAlive())
            Send<IEndDragHandler>(_dragTarget!, static (h, d) => h.OnEndDrag(d), _data);
        _data.Dragging = false;
        _data.PointerPress = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void ProcessWheel()
    {
        var wheel = Input.MouseScrollDelta;
        if (wheel == 0f) return;
        var hit = RaycastTop(Input.MousePosition);
        var target = FindUp<IScrollHandler>((hit.Target as Component)?.EntityRef);
        if (target == null) return;
        _data.ScrollDelta = new Vector2(0f, wheel);
        Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d), _data);
        _data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>The first entity from <paramref name="e"/> upwards with an active component of type T.</summary>
    public static Entity? FindUp<T>(Entity? e) where T : class
    {
        for (var t = e?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.Entity;
        }
        return null;
    }

    private static void Send<T>(Entity e, Action<T, PointerEventData> call, PointerEventData data) where T : class
    {
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].IsActiveAndEnabled) call(h, data);
    }
}
