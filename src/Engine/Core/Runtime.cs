using System.Reflection;
using Engine.Devices;
using Engine.Platform;
using TaskScheduler = Engine.Tasks.TaskScheduler;

namespace Engine.Core;

/// <summary>
/// The engine's state and its frame. Order within one frame:
/// 1. clocks advance and input is read;
/// 2. pending <c>Start</c> calls;
/// 3. zero or more fixed steps (0.02 s of accumulated game time each): every <c>FixedUpdate</c>,
///    then the tasks waiting for a fixed step;
/// 4. pending <c>Start</c> calls of components enabled meanwhile;
/// 5. every <c>Update</c>;
/// 6. frame tasks whose wait is over, then awaited continuations;
/// 7. tweens;
/// 8. every <c>LateUpdate</c>, then tasks waiting for the end of the frame;
/// 9. scene loads requested during the frame;
/// 10. drawing.
/// Within a phase, components run by <see cref="ExecutionOrderAttribute"/>, then in the order they were enabled.
/// </summary>
internal static class Runtime
{
    private static RuntimeState S => EngineContext.Current.Runtime;

    internal static SceneSet Scenes => S.Scenes;
    internal static TaskScheduler Tasks => S.Tasks;
    internal static CallbackList FixedList => S.FixedList;
    internal static CallbackList UpdateList => S.UpdateList;
    internal static CallbackList LateList => S.LateList;
    private static List<Component?> PendingStarts => S.PendingStarts;

    // Facts about types, the same for every game: shared by all hosts.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TypeInfoEntry> TypeInfos = new();

    internal static bool InFrame { get => S.InFrame; set => S.InFrame = value; }

    /// <summary>Destroys every entity of the current context's scenes and starts them afresh.</summary>
    internal static void ClearScenes()
    {
        var s = S;
        foreach (var scene in s.Scenes.Loaded())
            foreach (var root in scene.Roots.ToArray())
                root.Destroy();
        s.Scenes = new SceneSet();
    }

    /// <summary>Maximum fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    internal const int MaxFixedStepsPerFrame = 8;

    internal static Scene SceneForNewEntities => Scenes.Building ?? Scenes.Active;

    internal readonly record struct TypeInfoEntry(int Order, bool HasFixed, bool HasUpdate, bool HasLate);

    internal static TypeInfoEntry InfoOf(Type type)
    {
        if (TypeInfos.TryGetValue(type, out var info)) return info;
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        info = new TypeInfoEntry(order, Overrides(type, "FixedUpdate"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
        TypeInfos.TryAdd(type, info);
        return info;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal static void DoEnable(Component c)
    {
        var s = S;
        c.EnableCalled = true;
        c.EnableSequence = ++s.EnableSequence;
        if (!c.Driven) JoinCallbacks(s, c);
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            c.PendingSlot = s.PendingStarts.Count;
            s.PendingStarts.Add(c);
        }
        if (UI.InterfaceStamp.Concerns(c)) UI.InterfaceStamp.Changed();
        c.OnEnable();
    }

    private static void JoinCallbacks(RuntimeState s, Component c)
    {
        var info = InfoOf(c.GetType());
        if (info.HasFixed) s.FixedList.Add(c, info.Order);
        if (info.HasUpdate) s.UpdateList.Add(c, info.Order);
        if (info.HasLate) s.LateList.Add(c, info.Order);
    }

    private static void LeaveCallbacks(RuntimeState s, Component c)
    {
        s.FixedList.Remove(c);
        s.UpdateList.Remove(c);
        s.LateList.Remove(c);
    }

    /// <summary>An enabled component's owner took over its callbacks, or handed them back.</summary>
    internal static void DrivenChanged(Component c)
    {
        var s = S;
        if (c.Driven) LeaveCallbacks(s, c);
        else JoinCallbacks(s, c);
    }

    internal static void DoDisable(Component c)
    {
        var s = S;
        c.EnableCalled = false;
        LeaveCallbacks(s, c);
        // Only what can start waits for its start: a pooled copy that sleeps is no longer scanned
        // every frame; enabling it again puts it back.
        if (c.StartPending) LeavePendingStarts(c);
        c.StopAllTasks();
        if (UI.InterfaceStamp.Concerns(c)) UI.InterfaceStamp.Changed();
        c.OnDisable();
    }

    private static void LeavePendingStarts(Component c)
    {
        c.StartPending = false;
        var slot = c.PendingSlot;
        var pending = PendingStarts;
        if ((uint)slot < (uint)pending.Count && pending[slot] == c) pending[slot] = null;
        c.PendingSlot = -1;
    }

    internal static void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnableCalled) DoDisable(c);
        c.Destroyed = true;
        c.StopAllTasks();
        if (c.Awoken) c.OnDestroy();
        c.EntityRef?.RemoveComponentInternal(c);
    }

    /// <summary>Components that can start and have not yet.</summary>
    internal static int PendingStartCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < PendingStarts.Count; i++)
                if (PendingStarts[i] != null) n++;
            return n;
        }
    }

    internal static void RunPendingStarts()
    {
        var pendingStarts = PendingStarts;
        if (pendingStarts.Count == 0) return;
        // Starts may enable further components; those join this same pass.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c == null) continue;
            if (c.Destroyed)
            {
                LeavePendingStarts(c);
                continue;
            }
            if (!c.IsActiveAndEnabled) continue; // stays pending until enabled again
            LeavePendingStarts(c);
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Debug.LogException(e, c);
            }
        }
        var kept = 0;
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c == null) continue;
            c.PendingSlot = kept;
            pendingStarts[kept++] = c;
        }
        pendingStarts.RemoveRange(kept, pendingStarts.Count - kept);
    }

    /// <summary>One whole frame of <paramref name="realDelta"/> real seconds.</summary>
    internal static void RunFrame(float realDelta, IInputBackend? input)
    {
        var context = EngineContext.Current;
        var s = context.Runtime;
        s.InFrame = true;
        try
        {
            realDelta = MathF.Max(0f, realDelta);
            var counted = MathF.Min(realDelta, Time.MaximumDeltaTime);
            Time.RealClock += realDelta;
            Time.UnscaledClock += counted;
            Time.UnscaledFrameDelta = counted;
            Time.FrameDelta = counted * Time.TimeScale;
            Time.FrameTime += Time.FrameDelta;
            Time.FrameCount++;
            Input.BeginFrame(input);

            RunPendingStarts();
            RunFixedSteps();
            RunPendingStarts();

            s.UpdateList.Run();
            s.Tasks.ResumeFrame();
            context.MainThread.Drain();
            Tweens.TweenRunner.Update();
            RunPendingStarts();
            s.LateList.Run();
            s.Tasks.ResumeEndOfFrame();
            SceneManager.EndOfFrame();
        }
        finally
        {
            s.InFrame = false;
        }
    }

    private static void RunFixedSteps()
    {
        var context = EngineContext.Current;
        var s = context.Runtime;
        var time = context.Time;
        s.FixedAccumulator += time.FrameDelta;
        var steps = 0;
        var dt = time.FixedDeltaTime;
        while (s.FixedAccumulator >= dt - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                s.FixedAccumulator = 0;
                break;
            }
            s.FixedAccumulator -= dt;
            time.FixedClock += dt;
            time.InFixedStep = true;
            try
            {
                s.FixedList.Run();
                s.Tasks.ResumeFixed();
                context.MainThread.Drain();
            }
            finally
            {
                time.InFixedStep = false;
            }
            steps++;
            dt = time.FixedDeltaTime;
        }
    }
}

internal enum CallbackKind
{
    Fixed,
    Update,
    Late,
}

/// <summary>
/// Components sorted by execution order, then by enable order. Changes made while the list runs are
/// applied after the run, so every component is called at most once per run. Each component keeps
/// its slot, so leaving is O(1): the slot is emptied and the holes are closed once, at the next
/// run, together with merging in the components that joined since.
/// </summary>
internal sealed class CallbackList(CallbackKind kind)
{
    private Component?[] _items = new Component?[256];
    private int[] _orders = new int[256];
    private int _count;
    private int _holes;
    private int _firstHole = int.MaxValue;
    private Component?[] _spare = new Component?[256];
    private int[] _spareOrders = new int[256];
    private readonly List<Joining> _toAdd = new(16);
    private int _addHoles;
    private bool _running;

    private static readonly Comparison<Joining> JoinOrder = static (a, b) =>
    {
        var c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private struct Joining
    {
        public Component? C;
        public int Order;
        public int Sequence;
    }

    public int Count => _count - _holes + _toAdd.Count - _addHoles;

    // A slot of 0 or more is a place in the list; below 0, -1 - slot is a place among the joining.
    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case CallbackKind.Fixed: return ref c.FixedSlot;
            case CallbackKind.Update: return ref c.UpdateSlot;
            default: return ref c.LateSlot;
        }
    }

    public void Add(Component c, int order)
    {
        ref var slot = ref SlotOf(c);
        if (Holds(c, slot)) return;
        slot = -1 - _toAdd.Count;
        _toAdd.Add(new Joining { C = c, Order = order, Sequence = c.EnableSequence });
    }

    private bool Holds(Component c, int slot) =>
        slot >= 0 ? slot < _count && _items[slot] == c : -1 - slot < _toAdd.Count && _toAdd[-1 - slot].C == c;

    public void Remove(Component c)
    {
        ref var slot = ref SlotOf(c);
        if (!Holds(c, slot)) return;
        if (slot >= 0)
        {
            _items[slot] = null;
            _holes++;
            if (slot < _firstHole) _firstHole = slot;
        }
        else
        {
            var i = -1 - slot;
            _toAdd[i] = default;
            _addHoles++;
        }
        slot = int.MinValue;
    }

    /// <summary>
    /// Merges the joining components into their places and closes the holes, rewriting only the
    /// part of the list from the first place that changes: a crowd's components before it keep their
    /// slots untouched. Holes alone are left for the run to skip until they are a quarter of the list.
    /// </summary>
    private void Settle()
    {
        if (_toAdd.Count == _addHoles)
        {
            _toAdd.Clear();
            _addHoles = 0;
            if (_holes == 0 || _holes * 4 <= _count) return;
        }
        if (_toAdd.Count > 1) _toAdd.Sort(JoinOrder);
        var start = _count;
        for (var k = 0; k < _toAdd.Count; k++)
        {
            if (_toAdd[k].C == null) continue;
            start = AfterOrder(_toAdd[k].Order);
            break;
        }
        if (_holes * 4 > _count) start = Math.Min(start, _firstHole);
        var need = _count - start + _toAdd.Count - _addHoles;
        if (_spare.Length < need)
        {
            _spare = new Component?[Math.Max(need, _spare.Length * 2)];
            _spareOrders = new int[_spare.Length];
        }
        var w = 0;
        var j = 0;
        var closed = 0;
        for (var i = start; i < _count; i++)
        {
            var c = _items[i];
            if (c == null)
            {
                closed++;
                continue;
            }
            var order = _orders[i];
            // Joining components go after every member of a lower or equal order: they were enabled later.
            for (; j < _toAdd.Count && (_toAdd[j].C == null || _toAdd[j].Order < order); j++)
                if (_toAdd[j].C is { } joining) Place(joining, _toAdd[j].Order, start, ref w);
            Place(c, order, start, ref w);
        }
        for (; j < _toAdd.Count; j++)
            if (_toAdd[j].C is { } joining) Place(joining, _toAdd[j].Order, start, ref w);
        if (start + w > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(start + w, _items.Length * 2));
            Array.Resize(ref _orders, _items.Length);
        }
        Array.Clear(_items, start, _count - start);
        Array.Copy(_spare, 0, _items, start, w);
        Array.Copy(_spareOrders, 0, _orders, start, w);
        Array.Clear(_spare, 0, w);
        _count = start + w;
        _holes -= closed;
        if (_holes == 0) _firstHole = int.MaxValue;
        _toAdd.Clear();
        _addHoles = 0;
    }

    /// <summary>The first place whose order is above the given one (the orders rise along the list, holes included).</summary>
    private int AfterOrder(int order)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_orders[mid] <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Place(Component c, int order, int start, ref int w)
    {
        _spare[w] = c;
        _spareOrders[w] = order;
        SlotOf(c) = start + w;
        w++;
    }

    // How far ahead of the call the next components are asked into the cache.
    private const int Ahead = 16;

    public void Run()
    {
        if (_running) return;
        Settle();
        _running = true;
        try
        {
            var items = _items;
            var n = _count;
            var hint = n >= MemoryHints.CrowdSize;
            for (var i = 0; i < n; i++)
            {
                if (hint && i + Ahead < n)
                {
                    MemoryHints.Prefetch(items[i + Ahead], 4);
                    // Half way there the component has arrived: its transform is asked for next,
                    // and a quarter of the way, with the transform in, its parent (a drawn part's model).
                    MemoryHints.Prefetch(items[i + Ahead / 2]?.TransformRef);
                    MemoryHints.Prefetch(items[i + Ahead / 4]?.TransformRef?.Parent);
                }
                var c = items[i];
                if (c == null) continue;
                if (!c.Started) continue; // its Start has not run yet (added inside a phase)
                try
                {
                    switch (kind)
                    {
                        case CallbackKind.Fixed: c.FixedUpdate(); break;
                        case CallbackKind.Update: c.Update(); break;
                        default: c.LateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogException(e, c);
                }
            }
        }
        finally
        {
            _running = false;
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _firstHole = int.MaxValue;
        _toAdd.Clear();
        _addHoles = 0;
    }
}
