using System.Collections;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tasks;

/// <summary>
/// A routine resumed across frames by its owning component. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitForEndOfFrame"/>, a <see cref="CustomYieldInstruction"/>, another task, or a nested
/// routine (run to its end first).
/// </summary>
public sealed class FrameTask : CustomYieldInstruction
{
    private IEnumerator[] _stack = new IEnumerator[4];
    private int _depth;
    private IEnumerator? _root;
    internal WaitKind Kind;
    internal double Deadline;
    internal CustomYieldInstruction? Condition;
    internal FrameTask? Awaited;
    internal int WaitSetInFrame;

    internal FrameTask(Component owner, IEnumerator routine, bool pooled = false)
    {
        Pooled = pooled;
        Owner = owner;
        Begin(routine);
    }

    /// <summary>Taken from the scheduler's pool: no handle left the engine, so it is reused once swept.</summary>
    internal bool Pooled { get; }

    internal void Begin(IEnumerator routine)
    {
        _root = routine;
        _stack[0] = routine;
        _depth = 1;
        IsRunning = true;
    }

    internal void Reassign(Component owner) => Owner = owner;

    internal bool Runs(IEnumerator routine) => IsRunning && _root == routine;

    public Component Owner { get; private set; }
    public bool IsRunning { get; private set; }
    public override bool KeepWaiting => IsRunning;

    /// <summary>Raised once when the routine ends, normally or stopped.</summary>
    public event Action<FrameTask>? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
        Owner.RemoveTask(this);
    }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Kind = WaitKind.None;
        Condition = null;
        Awaited = null;
        var root = _root;
        _root = null;
        for (var i = 0; i < _depth; i++) _stack[i] = null!;
        _depth = 0;
        if (Pooled) (root as IDisposable)?.Dispose();
        Finished?.Invoke(this);
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it ended.</summary>
    internal bool Step()
    {
        while (IsRunning)
        {
            var top = _stack[_depth - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop();
                return false;
            }
            if (!IsRunning) return false; // stopped from inside
            if (!moved)
            {
                _stack[--_depth] = null!;
                if (_depth == 0)
                {
                    Stop();
                    return false;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                _stack[_depth++] = nested;
                continue;
            }
            SetWait(top.Current);
            return true;
        }
        return false;
    }

    private void SetWait(object? wait)
    {
        Condition = null;
        Awaited = null;
        WaitSetInFrame = Time.FrameCount;
        switch (wait)
        {
            case null:
                Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                Kind = WaitKind.GameTime;
                Deadline = Time.FrameTime + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime;
                Deadline = Time.RealClock + r.Seconds;
                break;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case FrameTask t:
                Kind = WaitKind.Task;
                Awaited = t;
                break;
            case CustomYieldInstruction c:
                Kind = WaitKind.Condition;
                Condition = c;
                break;
            default:
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether a per-frame wait has ended (fixed-step and end-of-frame waits are resumed elsewhere).</summary>
    internal bool FrameWaitOver()
    {
        // A wait begun in this frame ends in a later one at the earliest: "next frame" means the next.
        if (WaitSetInFrame >= Time.FrameCount) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameTime: return Time.FrameTime >= Deadline - 1e-9;
            case WaitKind.RealTime: return Time.RealClock >= Deadline - 1e-9;
            case WaitKind.Task: return Awaited == null || !Awaited.IsRunning;
            case WaitKind.Condition:
                try
                {
                    return Condition == null || !Condition.KeepWaiting;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    Stop();
                    return false;
                }
            default: return false;
        }
    }
}

internal enum WaitKind
{
    None,
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Task,
    Condition,
}
