/*
 * Turns the entries of a tutorial step into objects on the screen and takes them away again.
 * Activate picks a method by the entry's type; for a tool, that method resolves the target, gets a
 * pooled, single or newly copied tool, and passes it to Put, which places it, fades it in and
 * records it under the entry. Deactivate needs the same entry instance to find what was shown,
 * then hides, destroys or restores it. An entry that lifts an existing object goes through its own
 * table and may follow its old parent in LateUpdate. The drawing-order list and the siblings under
 * the root are placed by the same priority rule, so they agree.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Game.Presentation.Art;
using Game.Settings;
using Game.UI;

namespace Game.Tutorials;

/// <summary>
/// The tools the tutorials' steps show: masks, arrows and texts pooled (a step may show several),
/// one finger and one invisible button laid over a real one, copies of registered templates, and
/// screen objects lifted over the tools for a step. All are drawn under one root, ordered by
/// their drawing priority.
/// </summary>
public sealed class TutorialTools
{
    private readonly TutorialManager _manager;
    private readonly RectTransform _root;
    private readonly SpriteLibrary? _sprites;
    private readonly TutorialRegistry _targets;
    private readonly Action _linkedButtonClicked;
    private readonly IReadOnlyDictionary<string, Entity> _templates;
    /// <summary>
    /// Ascending by priority. Pooled tools stay listed while hidden, temporary copies leave when
    /// deactivated, and lifted objects are not listed.
    /// </summary>
    private readonly List<TutorialTool> _byDrawingOrder = new();
    private readonly List<AttentionMaskUI> _masks = new();
    private readonly List<ArrowUI> _arrows = new();
    private readonly List<TextUI> _texts = new();
    private FingerUI? _finger;
    private InvisibleLinkedButton? _linkedButton;
    /// <summary>
    /// Keyed by reference, so two entries with equal contents stay apart and each finds its own
    /// tool.
    /// </summary>
    private readonly Dictionary<ToolInvokeData, TutorialTool> _active = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ToolInvokeData, ReparentedUIObject> _lifted = new(ReferenceEqualityComparer.Instance);
    private readonly List<ILateUpdateTarget> _lateUpdateTargets = new();

    /// <summary>
    /// Tools drawn under <paramref name="root"/>, pointing at what <paramref name="targets"/> names;
    /// temporary objects are copies of <paramref name="templates"/>, by name.
    /// </summary>
    public TutorialTools(TutorialManager manager, RectTransform root, SpriteLibrary? sprites, TutorialRegistry targets,
        IReadOnlyDictionary<string, Entity> templates, Action linkedButtonClicked)
    {
        _manager = manager;
        _root = root;
        _sprites = sprites;
        _targets = targets;
        _templates = templates;
        _linkedButtonClicked = linkedButtonClicked;
    }

    /// <summary>Every tool made, in the order they are drawn.</summary>
    public IReadOnlyList<TutorialTool> ByDrawingOrder => _byDrawingOrder;

    /// <summary>The button the running step waits for a tap on, if any.</summary>
    public Entity? LinkedTarget => _linkedButton is { Busy: true } linked ? linked.Target : null;

    /// <summary>Presses the invisible button as a tap would, when it lies over <paramref name="target"/>.</summary>
    public bool PressLinked(Entity target) => _linkedButton.IsAlive() && _linkedButton!.PressWithKey(target);

    /// <summary>
    /// The mask is not reserved by this call: it becomes busy only in Take, so a second call before
    /// that returns the same one.
    /// </summary>
    public AttentionMaskUI GetAttentionMask() => Free(_masks, NewMask);

    public ArrowUI GetArrowUI() => Free(_arrows, NewArrow);

    public TextUI GetTextUI() => Free(_texts, NewText);

    /// <summary>
    /// Hands out the finger even while it is busy; the caller has to release it first, as
    /// ShowFinger does.
    /// </summary>
    public FingerUI GetFingerUI() => _finger.IsAlive() ? _finger! : _finger = NewFinger();

    public InvisibleLinkedButton GetInvisibleButton()
    {
        if (_linkedButton.IsAlive()) return _linkedButton!;
        // The click handler is attached once, when the button is made, so reusing the button does
        // not report one tap several times.
        var button = NewTool<InvisibleLinkedButton>("InvisibleLinkedButton");
        var image = button.Entity.AddComponent<Image>();
        image.Color = Color.Clear;
        button.OnClick += _linkedButtonClicked;
        return _linkedButton = button;
    }

    /// <summary>
    /// The oldest mask made, whether or not it is showing now.
    /// </summary>
    public AttentionMaskUI? FirstMask => _masks.Count > 0 ? _masks[0] : null;

    /// <summary>
    /// A mask that is fading out still counts, because it stays busy until the fade ends.
    /// </summary>
    public int ActiveMasks => _masks.Count(m => m.Busy);

    /// <summary>
    /// When the target or template cannot be found, nothing is recorded, so a later Deactivate of
    /// that entry does nothing.
    /// </summary>
    public void Activate(ToolInvokeData tool)
    {
        switch (tool)
        {
            case AttentionMaskInvokeData mask: ShowMask(mask); break;
            case ArrowUIInvokeData arrow: ShowArrow(arrow); break;
            case FingerUIInvokeData finger: ShowFinger(finger); break;
            case TextUIInvokeData text: ShowText(text); break;
            case InvisibleLinkedButtonInvokeData button: ShowLinkedButton(button); break;
            case TempUIObjectInvokeData temp: ShowTemp(temp); break;
            case UIObjectParentChangeInvokeData lift: Lift(lift); break;
        }
    }

    public void Deactivate(ToolInvokeData tool)
    {
        // Remove finds and forgets in one step, so deactivating the same entry twice is harmless.
        if (_lifted.Remove(tool, out var lifted))
        {
            // Stops the following before the object goes back, so no late update reaches it once
            // it is restored.
            RemoveLateUpdateTarget(lifted);
            // The order mark has meaning only among the root's children, so it goes when the
            // object leaves them.
            if (lifted.Rect.Entity.GetComponent<ToolOrder>() is { } order) Component.Destroy(order);
            lifted.Restore();
            return;
        }
        if (!_active.Remove(tool, out var shown) || !shown.IsAlive()) return;
        switch (tool)
        {
            case TempUIObjectInvokeData temp:
                // Registering the copy fails if a live object already had the id, so the id is
                // removed only when it still names this copy. This must come before Destroy, since
                // GetOrNull returns live objects only.
                if (temp.SetSceneReferenceId.Length > 0 && _targets.GetOrNull(temp.SetSceneReferenceId) == shown.Entity)
                    _targets.Remove(temp.SetSceneReferenceId);
                // Copies are not pooled, so the list must drop this one or it would keep a
                // destroyed tool.
                _byDrawingOrder.Remove(shown);
                shown.Entity.Destroy();
                return;
            case AttentionMaskInvokeData m: shown.Hide(m.DisappearDuration); return;
            case ArrowUIInvokeData a: shown.Hide(a.DisappearDuration); return;
            case FingerUIInvokeData f: shown.Hide(f.DisappearDuration); return;
            case TextUIInvokeData t: shown.Hide(t.DisappearDuration); return;
            // Reached by the linked button, which is released at once without a fade.
            default: shown.Hide(0f); return;
        }
    }

    /// <summary>Gives a child of the tools root its place by drawing priority, without listing it.</summary>
    public void SetTransformChildWithSiblingByOrder(Transform child, int priority)
    {
        var children = _root.Transform.Children;
        var at = -1;
        // Looks for the first other child with a strictly higher priority. Equal priorities are
        // passed over, so the newest of equals is drawn on top.
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] == child) continue;
            if (PriorityOf(children[i]) > priority)
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            child.SetAsLastSibling();
            return;
        }
        // Counted without the child itself: moving it from before the spot shifts the spot down by one.
        var own = child.SiblingIndex;
        // For example, with priorities 20 (the child), 10 and 30, the spot found is 2; the child
        // sits at 0, before it, so it goes to 1, giving 10, 20, 30.
        child.SetSiblingIndex(own >= 0 && own < at ? at - 1 : at);
    }

    public void AddLateUpdateTarget(ILateUpdateTarget target)
    {
        // A target listed twice would be updated twice in a frame.
        if (!_lateUpdateTargets.Contains(target)) _lateUpdateTargets.Add(target);
    }

    public void RemoveLateUpdateTarget(ILateUpdateTarget target) => _lateUpdateTargets.Remove(target);

    /// <summary>Lets the lifted objects follow their old parents, late in the frame.</summary>
    public void LateUpdate()
    {
        // This class is not a component, so its owner has to call this late in each frame.
        for (var i = 0; i < _lateUpdateTargets.Count; i++) _lateUpdateTargets[i].OnLateUpdate();
    }

    /// <summary>
    /// A child with neither a tool nor an order mark counts as topmost, so tools of lower priority
    /// are placed beneath it.
    /// </summary>
    private static int PriorityOf(Transform t) =>
        t.Entity.GetComponent<TutorialTool>()?.Priority ?? t.Entity.GetComponent<ToolOrder>()?.priority ?? int.MaxValue;

    private static T Free<T>(List<T> pool, Func<T> create) where T : TutorialTool
    {
        // A tool still fading out is busy and is passed over, so a step that starts during the
        // fade gets another instance.
        foreach (var tool in pool)
            if (tool.IsAlive() && !tool.Busy) return tool;
        var made = create();
        pool.Add(made);
        return made;
    }

    private AttentionMaskUI NewMask()
    {
        var mask = NewTool<AttentionMaskUI>("AttentionMask");
        var cover = mask.Entity.AddComponent<CutoutImage>();
        cover.Color = AttentionMaskUI.DarkColor;
        cover.RaycastTarget = false;
        // One hole rectangle is shared by the cover and the tool, so both work on the same object.
        var hole = new Entity("Hole", mask.Transform).AddComponent<RectTransform>();
        cover.Hole = hole;
        mask.cover = cover;
        mask.hole = hole;
        return mask;
    }

    private ArrowUI NewArrow()
    {
        var arrow = NewTool<ArrowUI>("Arrow");
        Picture(arrow.Entity, TutorialArt.Arrow);
        return arrow;
    }

    private FingerUI NewFinger()
    {
        var finger = NewTool<FingerUI>("Finger");
        Picture(finger.Entity, TutorialArt.Finger);
        return finger;
    }

    private TextUI NewText()
    {
        var text = NewTool<TextUI>("Text");
        var panel = Picture(text.Entity, "ui.panel");
        panel.Color = Palette.Paper;
        // The empty text and size 44 are only starting values; ShowText passes the entry's own to
        // Setup before showing.
        var label = UIBuilder.Label("Label", text.Transform, "", 44, Vector2.Zero);
        label.RectTransform.Stretch(TextUI.TextMargin.X, TextUI.TextMargin.Y, TextUI.TextMargin.X, TextUI.TextMargin.Y);
        label.Color = Palette.Ink;
        label.RaycastTarget = false;
        text.panel = panel;
        text.label = label;
        return text;
    }

    private Image Picture(Entity e, string sprite)
    {
        var image = e.AddComponent<Image>();
        image.RaycastTarget = false;
        // Without a library, or with a name it lacks, the image simply has no sprite and nothing
        // is logged.
        if (_sprites != null && _sprites.TryGet(sprite, out var s)) image.Sprite = s;
        return image;
    }

    private T NewTool<T>(string name) where T : TutorialTool, new()
    {
        var e = new Entity(name, _root.Transform);
        e.AddComponent<RectTransform>();
        var tool = e.AddComponent<T>();
        // Init leaves the tool inactive, so it stays unseen until Take.
        tool.Init(_manager);
        InsertByOrder(tool);
        return tool;
    }

    /// <summary>Lists a tool before the first one drawn above it and gives it that sibling place.</summary>
    private void InsertByOrder(TutorialTool tool)
    {
        // Follows the same rule as the sibling placement: a 20 added to 10, 20, 30 gets index 2,
        // after its equal.
        var index = _byDrawingOrder.FindIndex(t => t.Priority > tool.Priority);
        if (index < 0) _byDrawingOrder.Add(tool);
        else _byDrawingOrder.Insert(index, tool);
        SetTransformChildWithSiblingByOrder(tool.Transform, tool.Priority);
    }

    /// <summary>The object a tool stands at; none when the id is empty, none and an error when nothing has it.</summary>
    private bool TryTarget(string id, out Entity? target)
    {
        // True with a null target means the tool stands free; false means the caller must show
        // nothing.
        target = null;
        if (id.Length == 0) return true;
        target = _targets.Get(id);
        return target != null;
    }

    /// <summary>Takes a tool for a step's entry: at its target (or free), moved by the offset, fading in.</summary>
    private void Put(ToolInvokeData data, TutorialTool tool, Entity? target, bool follow, Vector2 offset, float appear)
    {
        // Whatever placement depends on must be set before Take, which places the tool at once; a
        // tool that does not follow is normally not placed again. Callers therefore set size,
        // direction or text before Put.
        tool.Offset = offset;
        tool.Take(target, follow);
        tool.Show(appear);
        _active[data] = tool;
    }

    private void ShowMask(AttentionMaskInvokeData data)
    {
        Entity? target = null;
        // A full-screen mask ignores the object id, so even an unknown one does not stop it.
        if (!data.UseAsFullScreenDarkImage && !TryTarget(data.ShowOnObjectId, out target)) return;
        var mask = GetAttentionMask();
        // Pooled tools keep the values of their last use, so this is set on each showing.
        mask.SizeOffset = data.SizeDeltaOffset;
        Put(data, mask, target, data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowArrow(ArrowUIInvokeData data)
    {
        if (!TryTarget(data.ShowOnObjectId, out var target)) return;
        var arrow = GetArrowUI();
        arrow.Direction = data.LookDirection;
        Put(data, arrow, target, data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowFinger(FingerUIInvokeData data)
    {
        if (!TryTarget(data.ShowOnObjectId, out var target)) return;
        var finger = GetFingerUI();
        // Hiding with zero duration kills a running fade and releases the finger at once;
        // otherwise the old fade's completion would switch off the new showing.
        if (finger.Busy) finger.Hide(0f);
        finger.Animation = data.AnimationToPlay.Length > 0 ? data.AnimationToPlay : FingerUI.TapAnimation;
        // A missing drag target logs an error, but the finger is still shown, without one.
        finger.DragTo = data.DragToObjectId.Length > 0 ? _targets.Get(data.DragToObjectId) : null;
        Put(data, finger, target, data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowText(TextUIInvokeData data)
    {
        Entity? target = null;
        if (data.ShowOnObject && !TryTarget(data.ObjectId, out target)) return;
        var text = GetTextUI();
        text.Setup(data.TextDisplay, data.FontSize, TextUI.AlignmentOf(data.TextAlignment), data.RectSizeDelta, data.RectPivot);
        text.SetAnchor(TextUI.AnchorOf(data.AchorSnapTo), data.AnchoredPosition);
        // Following is only passed on when the text stands at an object.
        Put(data, text, target, data.ShowOnObject && data.FollowObjectPosition, data.AnchoredOffset, data.AppearDuration);
    }

    private void ShowLinkedButton(InvisibleLinkedButtonInvokeData data)
    {
        // TryTarget accepts an empty id, but this button is useless without a real one beneath it,
        // so a null target is refused too.
        if (!TryTarget(data.LinkedButtonObjectId, out var target) || target == null) return;
        var button = GetInvisibleButton();
        button.SizeOffset = data.SizeDeltaOffset;
        Put(data, button, target, data.FollowObjectPosition, data.AnchoredOffset, 0f);
    }

    private void ShowTemp(TempUIObjectInvokeData data)
    {
        if (!_templates.TryGetValue(data.Template, out var template))
        {
            Debug.LogError("There is no tutorial template '" + data.Template + "'.");
            return;
        }
        Entity? target = null;
        if (data.ShowOnObject && !TryTarget(data.ObjectId, out target)) return;
        var copy = Entity.Instantiate(template, _root.Transform);
        copy.Name = data.Template;
        // A template need not be an interface object; the rectangle is added before the tool
        // component that is placed by it.
        if (copy.GetComponent<RectTransform>() == null) copy.AddComponent<RectTransform>();
        var temp = copy.AddComponent<TempUIObject>();
        temp.Init(_manager);
        InsertByOrder(temp);
        temp.anchoredPosition = data.AnchoredPosition;
        temp.Look(data.LookDirection);
        Put(data, temp, target, data.ShowOnObject && data.FollowObjectPosition, data.AnchoredOffset, 0f);
        // Add keeps a live object that already has the id, and the copy then stays unregistered.
        if (data.SetSceneReferenceId.Length > 0) _targets.Add(copy, data.SetSceneReferenceId);
    }

    private void Lift(UIObjectParentChangeInvokeData data)
    {
        var target = _targets.Get(data.TargetUIObjectId);
        if (target == null) return;
        var rect = target.GetComponent<RectTransform>();
        // An object at the top of the hierarchy is refused like one without a rectangle, as it has
        // no old parent to return to.
        if (rect == null || rect.Transform.Parent == null)
        {
            Debug.LogError("UI Object Parent tool works only with RectTransforms!");
            return;
        }
        // Made while the object is still under its old parent, and only then moved to the root.
        var lifted = new ReparentedUIObject(rect);
        lifted.Lift(_root.Transform);
        (target.GetComponent<ToolOrder>() ?? target.AddComponent<ToolOrder>()).priority = UIObjectParentChangeInvokeData.LastSiblingIndexPriority;
        // The child itself is skipped in this search; its order mark is there for tools inserted
        // later, which compare themselves with it.
        SetTransformChildWithSiblingByOrder(rect.Transform, UIObjectParentChangeInvokeData.LastSiblingIndexPriority);
        if (data.FollowOldParentTransform) AddLateUpdateTarget(lifted);
        _lifted[data] = lifted;
    }
}
