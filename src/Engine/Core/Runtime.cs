using System.Reflection;

namespace Engine;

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
    internal static SceneSet Scenes = new();
    internal static readonly TaskScheduler Tasks = new();
    internal static readonly CallbackList FixedList = new(CallbackKind.Fixed);
    internal static readonly CallbackList UpdateList = new(CallbackKind.Update);
    internal static readonly CallbackList LateList = new(CallbackKind.Late);
    private static readonly List<Component> PendingStarts = new(64);
    private static readonly Dictionary<Type, TypeInfoEntry> TypeInfos = new();
    private static int _enableSequence;
    private static double _fixedAccumulator;
    internal static bool InFrame;

    /// <summary>Maximum fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    internal const int MaxFixedStepsPerFrame = 8;

    internal static Scene SceneForNewEntities => Scenes.Building ?? Scenes.Active;

    internal readonly record struct TypeInfoEntry(int Order, bool HasFixed, bool HasUpdate, bool HasLate);

    internal static TypeInfoEntry InfoOf(Type type)
    {
        if (TypeInfos.TryGetValue(type, out var info)) return info;
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        info = new TypeInfoEntry(order, Overrides(type, "FixedUpdate"), Overrides(type, "Update"), Overrides(type, "LateUpdate"));
        TypeInfos[type] = info;
        return info;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal static void DoEnable(Component c)
    {
        c.EnableCalled = true;
        c.EnableSequence = ++_enableSequence;
        var info = InfoOf(c.GetType());
        if (info.HasFixed) FixedList.Add(c, info.Order);
        if (info.HasUpdate) UpdateList.Add(c, info.Order);
        if (info.HasLate) LateList.Add(c, info.Order);
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            PendingStarts.Add(c);
        }
        c.OnEnable();
    }

    internal static void DoDisable(Component c)
    {
        c.EnableCalled = false;
        FixedList.Remove(c);
        UpdateList.Remove(c);
        LateList.Remove(c);
        c.StopAllTasks();
        c.OnDisable();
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

    internal static void RunPendingStarts()
    {
        // Starts may enable further components; those join this same pass.
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var c = PendingStarts[i];
            if (c.Destroyed)
            {
                c.StartPending = false;
                continue;
            }
            if (!c.IsActiveAndEnabled) continue; // stays pending until enabled again
            c.StartPending = false;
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
        PendingStarts.RemoveAll(static c => !c.StartPending);
    }

    /// <summary>One whole frame of <paramref name="realDelta"/> real seconds.</summary>
    internal static void RunFrame(float realDelta, IInputBackend? input)
    {
        InFrame = true;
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

            UpdateList.Run();
            Tasks.ResumeFrame();
            MainThreadContext.Instance.Drain();
            Tweens.TweenRunner.Update();
            RunPendingStarts();
            LateList.Run();
            Tasks.ResumeEndOfFrame();
            SceneManager.EndOfFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunFixedSteps()
    {
        _fixedAccumulator += Time.FrameDelta;
        var steps = 0;
        var dt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= dt - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= dt;
            Time.FixedClock += dt;
            Time.InFixedStep = true;
            try
            {
                FixedList.Run();
                Tasks.ResumeFixed();
                MainThreadContext.Instance.Drain();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
            dt = Time.FixedDeltaTime;
        }
    }

    internal static void Reset()
    {
        foreach (var scene in Scenes.Loaded())
            foreach (var root in scene.Roots.ToArray())
                root.Destroy();
        Scenes = new SceneSet();
        Tasks.Clear();
        FixedList.Clear();
        UpdateList.Clear();
        LateList.Clear();
        PendingStarts.Clear();
        _fixedAccumulator = 0;
        _enableSequence = 0;
        InFrame = false;
        Time.Reset();
        Input.Reset();
        SceneManager.Reset();
        Tweens.TweenRunner.Reset();
        EngineTasks.Reset();
        MainThreadContext.Instance.Clear();
        Application.ResetForTests();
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
/// applied after the run, so every component is called at most once per run.
/// </summary>
internal sealed class CallbackList(CallbackKind kind)
{
    private readonly List<Component?> _items = new(256);
    private readonly List<int> _orders = new(256);
    private readonly List<(Component C, int Order)> _toAdd = new(16);
    private bool _running;
    private int _holes;

    public int Count => _items.Count - _holes;

    public void Add(Component c, int order)
    {
        if (_running)
        {
            _toAdd.Add((c, order));
            return;
        }
        Insert(c, order);
    }

    private void Insert(Component c, int order)
    {
        // After every item of a lower or equal order: keeps enable order inside one order.
        var lo = 0;
        var hi = _orders.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_orders[mid] <= order) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, c);
        _orders.Insert(lo, order);
    }

    public void Remove(Component c)
    {
        for (var i = 0; i < _toAdd.Count; i++)
        {
            if (_toAdd[i].C == c)
            {
                _toAdd.RemoveAt(i);
                return;
            }
        }
        var idx = _items.IndexOf(c);
        if (idx < 0) return;
        if (_running)
        {
            _items[idx] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(idx);
            _orders.RemoveAt(idx);
        }
    }

    public void Run()
    {
        _running = true;
        try
        {
            var n = _items.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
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
            if (_holes > 0)
            {
                for (var i = _items.Count - 1; i >= 0; i--)
                {
                    if (_items[i] != null) continue;
                    _items.RemoveAt(i);
                    _orders.RemoveAt(i);
                }
                _holes = 0;
            }
            for (var i = 0; i < _toAdd.Count; i++) Insert(_toAdd[i].C, _toAdd[i].Order);
            _toAdd.Clear();
        }
    }

    public void Clear()
    {
        _items.Clear();
        _orders.Clear();
        _toAdd.Clear();
        _holes = 0;
    }
}
