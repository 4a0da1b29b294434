/*
 * Keeps one node of the scene tree and drives its components through waking, enabling, disabling
 * and destruction. Each entity holds its own active flag and a cached answer to whether it is
 * active together with its parents; SetActive recomputes that answer and passes a change down the
 * tree, parent before child. Enabling and disabling go through Runtime, which keeps the frame's
 * callback lists in step. Callbacks may change the tree in the middle of a walk, so the activation
 * and destruction loops re-read counts and flags as they go.
 */
namespace Engine.Core;

/// <summary>
/// A thing in a scene: a name, a transform in the hierarchy, an active flag and components.
/// New entities join the scene being built, or the active scene.
/// </summary>
public sealed class Entity
{
    /// <summary>
    /// One counter for all contexts in the process, so it is raised atomically; the first entity
    /// gets id 1.
    /// </summary>
    private static int _nextId;
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActive. It must be written before the children are visited, because
    /// each child reads its parent's value.
    /// </summary>
    private bool _activeInHierarchy;
    internal Scene? SceneInternal;

    // What the canvas walk asks of every rectangle each frame, kept as components come and go.
    internal UI.RectTransform? RectRef;
    internal bool HasGroupOrMask;

    /// <summary>The layout pass that found a size fitter or layout group at or below this entity.</summary>
    internal int LayoutMark;

    public Entity(string name = "Entity") : this(name, null, true) { }

    public Entity(string name, Transform? parent) : this(name, parent, true) { }

    internal Entity(string name, Transform? parent, bool active)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref _nextId);
        Transform = new Transform(this);
        _activeSelf = active;
        // A parent decides the scene; without one the entity goes to the scene being built, or
        // else the active one.
        SceneInternal = parent?.Entity.SceneInternal ?? Runtime.SceneForNewEntities;
        SceneInternal.AddRoot(this);
        if (parent != null) Transform.SetParent(parent, false);
        // Worked out last because it reads the parent set just above. No component is attached
        // yet, so the flag can be stored without waking anything.
        _activeInHierarchy = ComputeActive();
    }

    /// <summary>
    /// A new inactive entity: set its components' fields, then activate it, so they wake with
    /// their settings in place (the way an authored scene object does).
    /// </summary>
    public static Entity CreateInactive(string name, Transform? parent = null) => new(name, parent, false);

    /// <summary>Moves this top-level entity (and its children) into another loaded scene.</summary>
    public void MoveTo(Scene scene)
    {
        // Detached first, so that MoveToScene sees a top-level entity and moves its entry between
        // the scenes' root lists.
        if (Transform.Parent != null) Transform.SetParent(null);
        MoveToScene(scene);
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool IsDestroyed { get; private set; }
    public Scene Scene => SceneInternal ?? Runtime.SceneForNewEntities;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Looking one level up is enough, since the parent's cached flag already covers its own
    /// ancestors. With the grandparent off, the parent's flag is false, and so is this one even
    /// when ActiveSelf is true.
    /// </summary>
    private bool ComputeActive() =>
        !IsDestroyed && _activeSelf && (Transform.Parent == null || Transform.Parent.Entity._activeInHierarchy);

    /// <summary>
    /// Under an inactive parent this changes ActiveSelf alone: the state in the hierarchy is false
    /// before and after, so no callback runs until the parent is switched on.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ComputeActive();
        // An unchanged result ends the walk here, because the children depend on this entity's
        // state and theirs cannot have changed through it.
        if (now == wasActive)
        {
            _activeInHierarchy = now;
            return;
        }
        // Stored before any callback runs, so components and children see the new state while they
        // react to it.
        _activeInHierarchy = now;
        if (now) ActivateComponents();
        else DeactivateComponents();
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).Entity;
            // The child's own cached flag is passed as its former state, so a child that a
            // callback has already updated is not woken or put to sleep twice.
            child.OnHierarchyActiveMaybeChanged(child._activeInHierarchy);
            if (!_activeInHierarchy && now) break; // a callback switched us off again
        }
    }

    private void ActivateComponents()
    {
        // Count is read on each pass because Awake may attach more components. Attach wakes those
        // itself, and the Awoken and EnableCalled checks then keep this loop from repeating it.
        for (var i = 0; i < _components.Count; i++)
        {
            if (!_activeInHierarchy) return;
            var c = _components[i];
            if (c.Destroyed) continue;
            if (!c.Awoken)
            {
                // Set before the call, so a nested activation started from Awake does not wake the
                // component again. The flag stays set, so later activations go straight to
                // enabling.
                c.Awoken = true;
                c.Awake();
            }
            // Everything is tested again because Awake may have disabled or destroyed the
            // component, switched the entity off, or already led to its enabling.
            if (c.Enabled && !c.Destroyed && _activeInHierarchy && !c.EnableCalled) Runtime.DoEnable(c);
        }
    }

    private void DeactivateComponents()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            // Pairs each disable with an earlier enable: a component that was switched off itself
            // gets no second OnDisable.
            if (c.EnableCalled) Runtime.DoDisable(c);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Shared by both AddComponent forms and the cloner. The owner and transform are set before
    /// Awake, which may use them. On an inactive entity the component just joins the list and wakes
    /// later, in ActivateComponents.
    /// </summary>
    internal Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Entity '{Name}' is destroyed.");
        c.EntityRef = this;
        c.TransformRef = Transform;
        _components.Add(c);
        NoteUiComponent(c);
        // A rectangle or canvas joining, even asleep, moves the rectangles of what lies under it.
        if (c is UI.RectTransform or UI.Canvas) UI.InterfaceStamp.Changed();
        if (_activeInHierarchy)
        {
            c.Awoken = true;
            c.Awake();
            if (c.Enabled && !c.Destroyed && _activeInHierarchy && !c.EnableCalled) Runtime.DoEnable(c);
        }
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        if (c is UI.RectTransform or UI.Canvas) UI.InterfaceStamp.Changed();
        // The cached facts are rebuilt from what remains, not simply cleared for the removed
        // component: with two canvas groups, removing one must leave HasGroupOrMask true.
        RectRef = null;
        HasGroupOrMask = false;
        for (var i = 0; i < _components.Count; i++) NoteUiComponent(_components[i]);
    }

    private void NoteUiComponent(Component c)
    {
        // The first rectangle attached wins; a later one does not replace it.
        if (c is UI.RectTransform rt) RectRef ??= rt;
        else if (c is UI.CanvasGroup or UI.RectMask2D) HasGroupOrMask = true;
    }

    /// <summary>
    /// Searches in the order of attachment, and T may be an interface. Destroyed components are
    /// skipped because they can still be in the list: Destroy marks them without removing them, and
    /// Runtime.DestroyComponent runs OnDestroy before the removal.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null in spite of its non-null type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth-first, this entity first; inactive entities only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive entity has no active descendants, so the whole branch can be left out.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = node.GetChild(i).Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++) node.GetChild(i).Entity.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this entity itself and climbs to the root, whether or not the entities on the
        // way are active.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Keeps this entity (a top-level one; a child's top entity is moved) through scene changes.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.Entity;
        root.MoveToScene(Runtime.Scenes.Persistent);
    }

    internal void MoveToScene(Scene? scene)
    {
        if (scene == null || scene == SceneInternal) return;
        // Scenes list their top-level entities, so a child has no entry to move; it just takes the
        // new scene along with everything below it.
        if (Transform.Parent == null)
        {
            SceneInternal?.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        SceneInternal = scene;
        var node = Transform;
        for (var i = 0; i < node.ChildCount; i++) node.GetChild(i).Entity.SetSceneRecursive(scene);
    }

    /// <summary>Destroys the entity, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var wasActive = _activeInHierarchy;
        // Children go first, so parents can still be reached while a child cleans up.
        var node = Transform;
        // Runs backwards because children leave the list as they are destroyed. A child's
        // callbacks may remove siblings too: if destroying the last of three empties the list,
        // indexes 1 and 0 are skipped by the check below.
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            if (i >= node.ChildCount) continue;
            node.GetChild(i).Entity.Destroy();
        }
        if (wasActive)
        {
            // Cleared before the disable calls, so OnDisable already sees an inactive entity.
            _activeInHierarchy = false;
            DeactivateComponents();
        }
        // Set before the OnDestroy calls, so from there on SetActive does nothing and attaching a
        // component throws.
        IsDestroyed = true;
        _activeInHierarchy = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            // Marked before its callback, so lookups no longer return it and a nested
            // Runtime.DestroyComponent on it returns at once.
            c.Destroyed = true;
            c.StopAllTasks();
            // A component that never woke gets a separate call, so its OnDestroy need not cope
            // with an Awake that did not happen.
            if (c.Awoken) c.OnDestroy();
            else c.OnDestroyUnwoken();
        }
        if (Transform.Parent == null) SceneInternal?.RemoveRoot(this);
        Transform.DetachForDestroy();
    }

    /// <summary>Makes a copy of an entity and its children with copies of their components.</summary>
    public static Entity Instantiate(Entity template, Transform? parent = null) => EntityCloner.Clone(template, parent, null);

    public static Entity Instantiate(Entity template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EntityCloner.Clone(template, parent, (position, rotation));

    public static T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        // The copy is found by position: the cloner attaches copies in the template's order, so
        // the component at index 2 is matched by index 2 in the clone. This counts on no destroyed
        // component standing before it, as the cloner skips those.
        var index = IndexOfComponent(templateComponent);
        var clone = Instantiate(templateComponent.Entity, parent);
        return (T)clone._components[index];
    }

    private static int IndexOfComponent(Component c) => c.Entity._components.IndexOf(c);

    /// <summary>The first entity with this name in the loaded scenes (active ones only).</summary>
    public static Entity? Find(string name)
    {
        foreach (var scene in Runtime.Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                var e = FindIn(root, name);
                if (e != null) return e;
            }
        }
        return null;
    }

    private static Entity? FindIn(Entity e, string name)
    {
        // Hides the whole branch, even a descendant whose own flag is on. Names are compared
        // exactly, including case.
        if (!e._activeInHierarchy) return null;
        if (e.Name == name) return e;
        foreach (var c in e.Transform.Children)
        {
            var f = FindIn(c.Entity, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Runtime.Scenes.Loaded())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Walks in the same order as FindObjectsOfType but stops at the first match and builds no
    /// list.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Runtime.Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        }
        return null;
    }

    public override string ToString() => Name;
}
