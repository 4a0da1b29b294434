using System.Runtime.InteropServices;
using Engine.Platform;
using Game.Autoplay;

namespace Desktop.Simulate;

/// <summary>
/// <c>cogfield simulate-run</c>: one campaign on the headless host (no window, no sound), a line
/// per battle on standard output for the simulator that started it; the log goes to standard error.
/// </summary>
internal static class SimulateWorker
{
    public static int Run(IReadOnlyList<string> args)
    {
        var options = SimulateRunOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"cogfield {SimulateRunOptions.Verb}: {error}");
            return 2;
        }
        // The worker plays from a fresh save and removes its folder when its simulator is gone: a
        // folder that already holds something (a player's own save folder, say) is never played or removed.
        if (File.Exists(options.DataDir) || (Directory.Exists(options.DataDir) && Directory.EnumerateFileSystemEntries(options.DataDir).Any()))
        {
            Console.Error.WriteLine($"cogfield {SimulateRunOptions.Verb}: the data folder '{options.DataDir}' is not empty; a run starts from a fresh save in an empty or new folder");
            return 2;
        }
        // Ctrl+C in the terminal reaches the simulator's workers too: the simulator ends them
        // itself, so that it alone tells the run was stopped and not failed.
        using var interrupt = Console.IsInputRedirected ? PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true) : null;
        if (Console.IsInputRedirected) WatchParent(options.DataDir);
        // An error the game logs (an exception a component threw, say) fails the run: the battles
        // after it would not be the game's own.
        var errors = 0;
        void OnLine(LogType type, string line)
        {
            if (type is not (LogType.Error or LogType.Exception or LogType.Assert)) return;
            Interlocked.Increment(ref errors);
            Console.Out.WriteLine(BattleRecordLine.FormatError(line));
        }
        Engine.Platform.Debug.StandardHandler.LineWritten += OnLine;
        try
        {
            using var player = new CampaignPlayer(options.DataDir, options.Seed, options.Skill, options.Run);
            var played = CampaignRun.Play(player, options.Battles, Console.Out);
            return played && Volatile.Read(ref errors) == 0 ? 0 : 1;
        }
        catch (Exception e)
        {
            Console.Out.WriteLine(BattleRecordLine.FormatError("the run could not go on: " + e));
            return 1;
        }
        finally
        {
            Engine.Platform.Debug.StandardHandler.LineWritten -= OnLine;
        }
    }

    // The simulator holds this process's standard input open; when it closes (the simulator died
    // without ending its workers) nobody reads the results any more, so the run stops.
    private static void WatchParent(string dataDir)
    {
        var watcher = new Thread(() =>
        {
            try
            {
                var input = Console.OpenStandardInput();
                var buffer = new byte[64];
                while (input.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException) { }
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Environment.Exit(3);
        })
        { IsBackground = true, Name = "parent watch" };
        watcher.Start();
    }
}
