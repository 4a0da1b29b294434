using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>Runs frame tasks and delayed actions for code that is not a scene component.</summary>
public sealed class FrameTaskHelper : Component
{
    private static FrameTaskHelper? _instance;

    public static bool IsInstanceExist => _instance.IsAlive();

    public static FrameTaskHelper Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var existing = Entity.FindObjectOfType<FrameTaskHelper>();
            if (existing != null) return existing;
            var e = new Entity(nameof(FrameTaskHelper));
            e.AddComponent<FrameTaskHelper>();
            return _instance!;
        }
    }

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Entity.Destroy();
            return;
        }
        _instance = this;
        Entity.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Runs the action after <paramref name="delay"/> seconds; at once, inside the call, when the delay is not positive.</summary>
    public static FrameTask? WaitForAction(Action voidAction, float delay, bool unscaledTime = false) =>
        WaitForAction(Instance, voidAction, delay, unscaledTime);

    /// <summary>The same, owned by <paramref name="behaviour"/>, so it ends with it.</summary>
    public static FrameTask? WaitForAction(Component behaviour, Action voidAction, float delay, bool unscaledTime = false)
    {
        if (delay <= 0f)
        {
            voidAction();
            return null;
        }
        return behaviour.StartTask(Delayed(voidAction, delay, unscaledTime));
    }

    private static IEnumerator Delayed(Action action, float delay, bool unscaled)
    {
        var t = 0f;
        while (true)
        {
            yield return null;
            t += (unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) / delay;
            if (t >= 1f) break;
        }
        action();
    }

    public static FrameTask WaitForFrame(Action voidAction) => Instance.StartTask(NextFrame(voidAction));

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    public static FrameTask Run(IEnumerator routine) => Instance.StartTask(routine);

    public static FrameTask Run(IEnumerator routine, Component behaviour) => behaviour.StartTask(routine);

    public static void Stop(ref FrameTask? task)
    {
        if (task == null) return;
        task.Stop();
        task = null;
    }

    public static void Stop(ref FrameTask? task, Component behaviour)
    {
        if (task == null) return;
        behaviour.StopTask(task);
        task = null;
    }
}
