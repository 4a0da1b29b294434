using System.Collections;
using Engine.Core;

namespace Engine.Tasks;

/// <summary>
/// Awaitable waits driven by the frame: frames, game or real seconds, conditions, fixed steps and
/// scene loads. Continuations run on the main thread within the frame. A cancelled wait ends with
/// <see cref="OperationCanceledException"/>.
/// </summary>
public static class EngineTasks
{
    private static TaskHost Host
    {
        get
        {
            var context = EngineContext.Current;
            if (context.TaskHostComponent is not TaskHost host || host.IsDestroyed)
            {
                context.TaskHostEntity = new Entity("[EngineTasks]");
                context.TaskHostEntity.DontDestroyOnLoad();
                host = context.TaskHostEntity.AddComponent<TaskHost>();
                context.TaskHostComponent = host;
            }
            return host;
        }
    }

    private sealed class TaskHost : Component;

    /// <summary>Makes the long-lived entity the waits run on now, so a scene's first wait adds none later.</summary>
    public static void CreateHost() => _ = Host;

    public static Task NextFrame(CancellationToken ct = default) => Frames(1, ct);

    public static Task Frames(int count, CancellationToken ct = default) => Run(FramesRoutine(count), ct);

    public static Task Delay(float seconds, bool realTime = false, CancellationToken ct = default) =>
        seconds <= 0f ? Task.CompletedTask : Run(DelayRoutine(seconds, realTime), ct);

    public static Task WaitUntil(Func<bool> condition, CancellationToken ct = default) =>
        condition() ? Task.CompletedTask : Run(ConditionRoutine(condition), ct);

    public static Task WaitWhile(Func<bool> condition, CancellationToken ct = default) =>
        WaitUntil(() => !condition(), ct);

    public static Task FixedStep(CancellationToken ct = default) => Run(FixedRoutine(), ct);

    public static Task WaitFor(SceneLoadOperation op, CancellationToken ct = default) =>
        op.IsDone ? Task.CompletedTask : WaitUntil(() => op.IsDone, ct);

    private static IEnumerator FramesRoutine(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    private static IEnumerator DelayRoutine(float seconds, bool realTime)
    {
        if (realTime) yield return new WaitForSecondsRealtime(seconds);
        else yield return new WaitForSeconds(seconds);
    }

    private static IEnumerator ConditionRoutine(Func<bool> condition)
    {
        while (!condition()) yield return null;
    }

    private static IEnumerator FixedRoutine()
    {
        yield return WaitForFixedUpdate.Instance;
    }

    private static Task Run(IEnumerator routine, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var task = Host.StartTask(routine);
        var main = MainThreadContext.Instance;
        CancellationTokenRegistration reg = default;
        if (ct.CanBeCanceled)
        {
            reg = ct.Register(() =>
            {
                // Cancellation may come from any thread; the task is stopped on the main thread.
                main.Post(_ => task.Stop(), null);
                tcs.TrySetCanceled(ct);
            });
        }
        task.Finished += _ =>
        {
            reg.Dispose();
            if (ct.IsCancellationRequested) tcs.TrySetCanceled(ct);
            else tcs.TrySetResult();
        };
        if (!task.IsRunning)
        {
            reg.Dispose();
            tcs.TrySetResult();
        }
        return tcs.Task;
    }
}
