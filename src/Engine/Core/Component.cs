using System.Collections;
using Engine.Platform;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>
/// A piece of behaviour on an entity. Call order for one component: <see cref="Awake"/> once when its
/// entity is first active; <see cref="OnEnable"/> each time it becomes active and enabled;
/// <see cref="Start"/> once, before the first fixed step or frame update it takes part in;
/// <see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/> while active and enabled;
/// <see cref="OnDisable"/> when it stops being active and enabled; <see cref="OnDestroy"/> once,
/// when destroyed, if it had woken. Disabling or destroying it ends its frame tasks.
/// </summary>
public abstract class Component
{
    internal Entity? EntityRef;
    // Kept beside the entity: drawing and scripts reach the transform without a stop at the entity.
    internal Transform? TransformRef;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool Destroyed;
    internal bool StartPending;
    internal List<FrameTask>? Tasks;
    internal int EnableSequence;

    // Places in the engine's lists, so joining and leaving them costs the same at any size.
    internal int FixedSlot = int.MinValue;
    internal int UpdateSlot = int.MinValue;
    internal int LateSlot = int.MinValue;
    internal int PendingSlot = -1;
    internal bool Driven;

    public Entity Entity => EntityRef ?? throw new InvalidOperationException("The component is not on an entity.");
    public Transform Transform => TransformRef ?? throw new InvalidOperationException("The component is not on an entity.");

    /// <summary>A copy starts without the bookkeeping of the engine lists its original is in.</summary>
    internal virtual void ResetEngineStateForCopy() { }
    public string Name => Entity.Name;

    /// <summary>True once the component or its entity has been destroyed.</summary>
    public bool IsDestroyed => Destroyed;


    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || EntityRef == null || !EntityRef.ActiveInHierarchy) return;
            if (value) Runtime.DoEnable(this);
            else Runtime.DoDisable(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && EntityRef != null && EntityRef.ActiveInHierarchy;

    /// <summary>
    /// Whether an owner calls this component's fixed step, update and late update itself (a system
    /// that loops over a crowd of alike components) instead of the engine calling each one. Its other
    /// messages (enable, start, disable, destroy) and its tasks stay the engine's.
    /// </summary>
    public bool DrivenByOwner
    {
        get => Driven;
        set
        {
            if (Driven == value) return;
            Driven = value;
            if (EnableCalled) Runtime.DrivenChanged(this);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called instead of <see cref="OnDestroy"/> when it is destroyed without ever having woken: for a
    /// component that was set up by hand before its entity was first active.
    /// </summary>
    protected internal virtual void OnDestroyUnwoken() { }

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Entity.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();

    /// <summary>
    /// Starts a frame task owned by this component. It runs at once up to its first wait, then resumes
    /// as its waits end. An inactive component cannot own tasks: the error is logged and nothing runs.
    /// </summary>
    public FrameTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var task = new FrameTask(this, routine);
        if (!IsActiveAndEnabled)
        {
            Debug.LogError($"Frame task couldn't be started because '{(EntityRef?.Name ?? GetType().Name)}' is inactive.");
            task.Finish();
            return task;
        }
        (Tasks ??= new List<FrameTask>()).Add(task);
        Runtime.Tasks.Start(task);
        return task;
    }

    /// <summary>
    /// Starts a frame task nobody keeps a handle of: its task object is reused once it has ended, so
    /// starting one allocates nothing once warm. The routine is disposed when its task ends or is
    /// stopped when it is <see cref="IDisposable"/>. Stop it with <see cref="StopTask(IEnumerator)"/>.
    /// </summary>
    public void RunTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Debug.LogError($"Frame task couldn't be started because '{(EntityRef?.Name ?? GetType().Name)}' is inactive.");
            (routine as IDisposable)?.Dispose();
            return;
        }
        var task = Runtime.Tasks.Rent(this, routine);
        (Tasks ??= new List<FrameTask>()).Add(task);
        Runtime.Tasks.Start(task);
    }

    public void StopTask(FrameTask? task)
    {
        if (task == null || task.Owner != this) return;
        task.Stop();
    }

    /// <summary>Stops this component's running task whose routine is <paramref name="routine"/>; false when there is none.</summary>
    public bool StopTask(IEnumerator? routine)
    {
        if (routine == null || Tasks == null) return false;
        for (var i = 0; i < Tasks.Count; i++)
        {
            if (!Tasks[i].Runs(routine)) continue;
            Tasks[i].Stop();
            return true;
        }
        return false;
    }

    public void StopAllTasks()
    {
        if (Tasks == null) return;
        // A stopped task leaves the list itself: walk from the end so none is skipped.
        for (var i = Tasks.Count - 1; i >= 0; i--)
            if (i < Tasks.Count) Tasks[i].Stop();
    }

    internal void RemoveTask(FrameTask task) => Tasks?.Remove(task);

    /// <summary>Destroys a component alone, or (given an entity) the whole entity.</summary>
    public static void Destroy(Component component) => Runtime.DestroyComponent(component);

    public static void Destroy(Entity? entity) => entity?.Destroy();

    public override string ToString() => $"{(EntityRef?.Name ?? "?")} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive(this Entity? e) => e != null && !e.IsDestroyed;

    /// <summary>Not null and not destroyed.</summary>
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
}
