namespace Engine;

/// <summary>Holds running frame tasks and resumes them at their points of the frame, in start order.</summary>
internal sealed class TaskScheduler
{
    private readonly List<FrameTask> _tasks = new(1024);

    public int Count => _tasks.Count;

    public void Start(FrameTask task)
    {
        _tasks.Add(task);
        task.Step();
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
        if (dead > 0) _tasks.RemoveAll(static t => !t.IsRunning);
    }

    public void Clear()
    {
        foreach (var t in _tasks) t.Finish();
        _tasks.Clear();
    }
}
