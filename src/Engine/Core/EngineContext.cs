using System.Runtime.CompilerServices;
using Engine.Collision;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Sound;
using Engine.Tasks;
using Engine.Tweens;
using Engine.UI;
using TaskScheduler = Engine.Tasks.TaskScheduler;

namespace Engine.Core;

/// <summary>
/// Everything the engine keeps for one running game: clocks, input, screen, random source, scenes,
/// callback lists, tasks, tweens, event systems, the drawn lists and the game's own services. A host
/// owns one and makes it current on the thread that runs its frames; the static facades (Time,
/// Input, Screen, Rng, SceneManager, ...) read the current one. Two hosts on two threads therefore
/// run two games side by side, and a new host starts from a fresh context instead of resetting
/// process-wide state.
/// </summary>
public sealed class EngineContext
{
    // The one piece of per-thread state: which context the facades on this thread read. A thread
    // that never made a host gets a context of its own on first use, as a fresh process would.
    [ThreadStatic] private static EngineContext? t_current;

    private static int _slotCount;
    private object?[] _slots = new object?[64];

    internal readonly TimeState Time = new();
    internal readonly RuntimeState Runtime = new();
    internal readonly InputState InputNow = new();
    internal readonly InputState InputBefore = new();
    internal readonly List<Touch> Touches = new(8);
    internal bool SimulateTouchWithMouse = true;
    internal readonly ScreenState Screen = new();
    internal System.Random Random = new();
    internal readonly SceneManagerState Scenes = new();
    internal int NextEntityId;
    internal int NextSceneHandle;
    internal readonly TweenState Tweens = new();
    internal Entity? TaskHostEntity;
    internal Component? TaskHostComponent;
    internal readonly List<Renderer> Renderers = new(512);
    internal readonly List<Renderer> JoinedRenderers = new(256);
    internal int RendererJoinEpoch;
    internal int RendererListGeneration;
    internal readonly List<ScreenDrawer> ScreenDrawers = new(64);
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Collider> Colliders = new(256);
    internal readonly List<EventSystem> EventSystems = new();
    internal readonly List<IPointerHitTester> HitTesters = new();
    internal readonly List<RaycastResult> HitScratch = new();
    internal readonly List<Component> LayoutDrivers = new(32);
    internal int LayoutPass;
    internal readonly ApplicationState Application = new();
    internal CursorShape Cursor;
    internal IAudioBackend Audio = new NullAudioBackend();
    internal readonly MainThreadContext MainThread = new();
    internal Func<DateTime> LocalNow = static () => DateTime.Now;
    internal TimeSpan LocalShift;
    internal ConsoleLogHandler StandardLog = new();
    internal Logger DefaultLog;

    public EngineContext() => DefaultLog = new Logger(StandardLog);

    /// <summary>The context the calling thread's facades read.</summary>
    public static EngineContext Current
    {
        // Read on every facade call (Time.DeltaTime in each component's update): kept to one
        // thread-local load, with the rare first use out of line.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? MakeCurrent();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineContext MakeCurrent() => t_current = new EngineContext();

    /// <summary>The host that owns this context, if a host made it.</summary>
    public EngineHost? Host { get; internal set; }

    /// <summary>Makes <paramref name="context"/> the one this thread's facades read; returns the one it replaces.</summary>
    public static EngineContext? Enter(EngineContext context)
    {
        var before = t_current;
        t_current = context;
        return before;
    }

    /// <summary>
    /// The state objects this game keeps (the engine's channels and every <see cref="HostState{T}"/>
    /// made so far), for diagnostics such as counting listeners.
    /// </summary>
    public IEnumerable<object> States
    {
        get
        {
            yield return Scenes;
            yield return Application;
            foreach (var state in _slots)
                if (state != null) yield return state;
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Slot<T>(int slot) where T : class, new()
    {
        var slots = _slots;
        // Only MakeSlot<T> fills a slot, and each slot belongs to one T: no type check needed.
        if ((uint)slot < (uint)slots.Length && slots[slot] is { } found) return Unsafe.As<T>(found);
        return MakeSlot<T>(slot);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T MakeSlot<T>(int slot) where T : class, new()
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        var made = new T();
        _slots[slot] = made;
        return made;
    }
}

/// <summary>
/// State of type <typeparamref name="T"/> kept once per game: each host's context holds its own
/// copy, made on first use. Game code keeps what used to be process-wide (its channels, its
/// registered services) in one of these, so two games never share it.
/// </summary>
public static class HostState<T> where T : class, new()
{
    private static readonly int Slot = EngineContext.NewSlot();

    /// <summary>The copy of the game running on the calling thread.</summary>
    public static T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => EngineContext.Current.Slot<T>(Slot);
    }

    /// <summary>The copy kept by <paramref name="context"/>.</summary>
    public static T In(EngineContext context) => context.Slot<T>(Slot);
}

internal sealed class TimeState
{
    public double FrameTime;
    public double FixedClock;
    public double RealClock;
    public double UnscaledClock;
    public float FrameDelta;
    public float UnscaledFrameDelta;
    public bool InFixedStep;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public int FramesPerShownFrame = 1;
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
}

internal sealed class RuntimeState
{
    public SceneSet Scenes = new();
    public readonly TaskScheduler Tasks = new();
    public readonly CallbackList FixedList = new(CallbackKind.Fixed);
    public readonly CallbackList UpdateList = new(CallbackKind.Update);
    public readonly CallbackList LateList = new(CallbackKind.Late);
    public readonly List<Component?> PendingStarts = new(64);
    public int EnableSequence;
    public double FixedAccumulator;
    public bool InFrame;
}

internal sealed class ScreenState
{
    public int Width = 1080;
    public int Height = 1920;
    public Rect SafeArea = new(0, 0, 1080, 1920);
    public bool FullScreen;
}

internal sealed class SceneManagerState
{
    public readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    public readonly List<SceneLoadOperation> Pending = new();
    public string? DeferredLoad;
    public Action<Scene>? SceneLoaded;
    public Action<Scene>? SceneUnloading;
    public Action<string>? SceneBuilding;
}

internal sealed class TweenState
{
    public readonly List<Tween> Active = new(1024);
    public readonly List<Tween> Added = new(64);
    public bool Updating;
}

internal sealed class ApplicationState
{
    public string? PersistentDataPath;
    public string? Version;
    public int TargetFrameRate = 60;
    public int VSyncCount = 1;
    public bool IsFocused = true;
    public bool IsQuitting;
    public volatile bool QuitRequested;
    public Action<bool>? FocusChanged;
    public Action? Quitting;
    public IUrlOpener UrlOpener = new NullUrlOpener();
    public IFolderOpener FolderOpener = new NullFolderOpener();
}
