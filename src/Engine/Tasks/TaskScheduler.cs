using Engine.Core;

namespace Engine.Tasks;

/// <summary>Holds running frame tasks and resumes them at their points of the frame, in start order.</summary>
internal sealed class TaskScheduler
{
    private readonly List<FrameTask> _tasks = new(1024);
    private readonly Stack<FrameTask> _pool = new(64);

    public int Count => _tasks.Count;

    public void Start(FrameTask task)
    {
        _tasks.Add(task);
        task.Step();
    }

    /// <summary>A task for a routine whose handle stays inside the engine, from the pool when one is free.</summary>
    public FrameTask Rent(Component owner, System.Collections.IEnumerator routine)
    {
        if (!_pool.TryPop(out var task)) return new FrameTask(owner, routine, pooled: true);
        task.Reassign(owner);
        task.Begin(routine);
        return task;
    }

    public void ResumeFrame() => Resume(WaitKind.None);
    public void ResumeFixed() => Resume(WaitKind.FixedStep);
    public void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    private void Resume(WaitKind only)
    {
        // Tasks started while resuming have run their first step already: leave them to the next pass.
        var n = _tasks.Count;
        var dead = 0;
        for (var i = 0; i < n; i++)
        {
            var t = _tasks[i];
            if (!t.IsRunning)
            {
                dead++;
                continue;
            }
            bool ready = only == WaitKind.None ? t.FrameWaitOver() : t.Kind == only;
            if (ready) t.Step();
            if (!t.IsRunning) dead++;
        }
        if (dead > 0) Sweep();
    }

    private void Sweep()
    {
        // Only here has an ended task left every list, so only here can a pooled one be reused.
        var kept = 0;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var t = _tasks[i];
            if (t.IsRunning) _tasks[kept++] = t;
            else if (t.Pooled) _pool.Push(t);
        }
        _tasks.RemoveRange(kept, _tasks.Count - kept);
    }

    public void Clear()
    {
        foreach (var t in _tasks) t.Finish();
        _tasks.Clear();
        _pool.Clear();
    }
}
