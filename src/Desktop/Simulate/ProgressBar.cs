/*
 * Counts finished battles and runs, and turns the counts into a status line with a bar and an
 * estimate of the time left. Threads playing runs raise the counters while a background task
 * started by Start reads them through Line and draws. Disposing what Start returns ends that task,
 * so it belongs after the last count.
 */
using System.Diagnostics;
using System.Globalization;

namespace Desktop.Simulate;

/// <summary>
/// The simulator's progress on standard error: redrawn in place on a terminal, a plain line every
/// few seconds when standard error goes to a file or a pipe.
/// </summary>
internal sealed class ProgressBar(int battles, int runs, Stopwatch watch)
{
    private const int BarWidth = 30;
    private static readonly TimeSpan TerminalEvery = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan PlainEvery = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Raised from several threads at once, hence Interlocked for writing and Volatile for reading.
    /// </summary>
    private int _battlesDone;
    private int _runsDone;

    public void BattleDone() => Interlocked.Increment(ref _battlesDone);

    public void RunDone() => Interlocked.Increment(ref _runsDone);

    /// <summary>Draws until disposed, then draws the last state once more.</summary>
    public IDisposable Start()
    {
        var terminal = !Console.IsErrorRedirected;
        var done = new CancellationTokenSource();
        var drawer = Task.Run(async () =>
        {
            var every = terminal ? TerminalEvery : PlainEvery;
            try
            {
                while (true)
                {
                    await Task.Delay(every, done.Token);
                    Draw(terminal);
                }
            }
            catch (OperationCanceledException) { }
        });
        return new Finish(() =>
        {
            // The wait comes before the last draw so that two draws never overlap; the loop
            // swallows the cancellation, so the wait doesn't throw for it.
            done.Cancel();
            drawer.Wait();
            Draw(terminal);
            if (terminal) Console.Error.WriteLine();
            done.Dispose();
        });
    }

    public string Line()
    {
        var b = Volatile.Read(ref _battlesDone);
        var r = Volatile.Read(ref _runsDone);
        var elapsed = watch.Elapsed;
        var fraction = battles == 0 ? 1 : (double)b / battles;
        // 10 of 40 battles give 7.5, rounded to 8 marks. More battles done than planned would make
        // the dot count negative, and the string constructor throws.
        var filled = (int)Math.Round(fraction * BarWidth);
        // Assumes the pace so far holds: 10 of 40 battles in 20 s leave 20 * 30 / 10 = 60 s, shown
        // as 1:00. With none done the division would give no finite time.
        var left = b == 0 ? "?" : Clock(TimeSpan.FromSeconds(elapsed.TotalSeconds * (battles - b) / b));
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', BarWidth - filled)}] {b}/{battles} battles, {r}/{runs} runs, {Clock(elapsed)} elapsed, {left} left");
    }

    private void Draw(bool terminal)
    {
        // The carriage return overwrites the previous line; the two spaces wipe what a slightly
        // longer one left behind.
        if (terminal) Console.Error.Write("\r" + Line() + "  ");
        else Console.Error.WriteLine(Line());
    }

    private static string Clock(TimeSpan t) =>
        t.TotalHours >= 1 ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture) : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);

    private sealed class Finish(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
