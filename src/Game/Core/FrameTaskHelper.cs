using System.Collections;
using Engine.Core;
using Engine.Tasks;

namespace Game.Core;

/// <summary>Runs frame tasks and delayed actions for code that is not a scene component.</summary>
[Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.Active, EntityName = nameof(FrameTaskHelper))]
public sealed class FrameTaskHelper : MonoSingleton<FrameTaskHelper>
{
    public static bool IsInstanceExist => IsRegistered;

    public static new FrameTaskHelper Instance => MonoSingleton<FrameTaskHelper>.Instance!;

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

    /// <summary>
    /// The same as <see cref="WaitForAction(Component, Action, float, bool)"/> without a handle, for
    /// actions started in play: the routine and its task are reused, so nothing is allocated once warm.
    /// </summary>
    public static void DelayAction(Component behaviour, Action voidAction, float delay, bool unscaledTime = false)
    {
        if (delay <= 0f)
        {
            voidAction();
            return;
        }
        behaviour.RunTask(DelayedAction.Rent(voidAction, delay, unscaledTime));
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

    /// <summary>The routine of <see cref="Delayed"/> as a reusable object, back in its pool when its task ends.</summary>
    private sealed class DelayedAction : IEnumerator, IDisposable
    {
        // Each game rents from its own pool: routines are handed back on the thread that ran them.
        private sealed class HostFields
        {
            public readonly Stack<DelayedAction> Pool = new();
        }

        private static Stack<DelayedAction> Pool => HostState<HostFields>.Value.Pool;
        private Action? _action;
        private float _delay;
        private bool _unscaled;
        private float _t;
        private bool _started;

        public static DelayedAction Rent(Action action, float delay, bool unscaled)
        {
            var routine = Pool.Count > 0 ? Pool.Pop() : new DelayedAction();
            routine._action = action;
            routine._delay = delay;
            routine._unscaled = unscaled;
            routine._t = 0f;
            routine._started = false;
            return routine;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_action == null) return false;
            if (!_started)
            {
                _started = true;
                return true;
            }
            _t += (_unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) / _delay;
            if (!(_t >= 1f)) return true;
            var action = _action;
            _action = null;
            action();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_delay < 0f) return; // already back in the pool
            _action = null;
            _delay = -1f;
            Pool.Push(this);
        }
    }
}
