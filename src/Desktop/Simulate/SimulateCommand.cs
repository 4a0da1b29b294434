using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Game.Autoplay;

namespace Desktop.Simulate;

/// <summary>
/// <c>cogfield simulate</c>: plays every run in a worker process of its own (or, with --threads, as a
/// host on a thread of its own in this process), at most --jobs at once, and gathers their battles
/// into the CSV, the report picture and the summary table.
/// </summary>
internal static class SimulateCommand
{
    private const int StderrTailLines = 25;

    public static int Run(IReadOnlyList<string> args)
    {
        // Ctrl+C, a logout or a kill, from the very start: before the workers, the command stops
        // where it is; after, the workers are killed and the scratch folders removed below, before
        // the exit with the shell's status for the signal.
        using var stop = new CancellationTokenSource();
        var stoppedWith = 0;
        void Stop(PosixSignalContext c)
        {
            c.Cancel = true;
            Interlocked.CompareExchange(ref stoppedWith, 128 + c.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGHUP => 1, _ => 15 }, 0);
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        var options = SimulateOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"cogfield simulate: {error}");
            Console.Error.WriteLine(SimulateOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(SimulateOptions.Help);
            return 0;
        }
        // The designer data is read once here: an error in it is told before any worker starts, and
        // the table and the picture mark where the authored levels end.
        int authoredLevels;
        try
        {
            authoredLevels = Game.Settings.SettingsLoader.LoadFolder(Game.Settings.ContentFolder.Settings, Game.Presentation.Art.ArtCatalog.Contains).Levels.Levels.Count;
        }
        catch (Game.Settings.SettingsException e)
        {
            Console.Error.WriteLine("cogfield simulate: the settings have an error.");
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        var outDir = Path.GetFullPath(options.OutDir);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cogfield simulate: cannot use the output folder '{options.OutDir}': {e.Message}");
            return 2;
        }
        // Found out now, not after every battle was played.
        if (UnwritableOutput(outDir) is { } why)
        {
            Console.Error.WriteLine($"cogfield simulate: cannot write the output to '{options.OutDir}': {why}");
            return 2;
        }

        SweepScratch();
        var scratch = Path.Combine(Path.GetTempPath(), ScratchPrefix + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        var runs = options.Skills.SelectMany(skill => Enumerable.Range(1, options.Runs).Select(run =>
            new WorkerRun(new SimulateRunOptions(run, options.Battles, skill, SimulateOptions.RunSeed(options.Seed, run), Path.Combine(scratch, $"{skill.Name}-{run}"))))).ToArray();


        var watch = Stopwatch.StartNew();
        var progress = new ProgressBar(runs.Length * options.Battles, runs.Length, watch);
        try
        {
            using (progress.Start())
            {
                var gate = new SemaphoreSlim(options.Jobs);
                var tasks = runs.Select(r => Task.Run(async () =>
                {
                    try
                    {
                        await gate.WaitAsync(stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                    try
                    {
                        await (options.Threads ? r.PlayOnThreadAsync(progress, stop.Token) : r.PlayAsync(progress, stop.Token));
                    }
                    finally
                    {
                        gate.Release();
                        progress.RunDone();
                    }
                })).ToArray();
                Task.WaitAll(tasks);
            }
        }
        finally
        {
            TryDelete(scratch);
        }
        watch.Stop();

        if (stop.IsCancellationRequested)
        {
            Console.Error.WriteLine($"cogfield simulate: stopped after {watch.Elapsed.TotalSeconds:0} s; the workers were ended and nothing was written");
            return stoppedWith;
        }

        var failed = runs.Where(r => !r.Succeeded(options.Battles)).ToArray();
        foreach (var r in failed) ReportFailure(r, options.Battles);

        var csv = Path.Combine(outDir, CsvName);
        try
        {
            var text = new StringWriter(CultureInfo.InvariantCulture);
            BattleCsv.Write(text, runs.SelectMany(r => r.Records.Select(rec => (r.Options.Skill.Name, rec))));
            Engine.Platform.SafeFile.WriteAllText(csv, text.ToString(), new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cogfield simulate: could not write {csv}: {e.Message}");
            return 1;
        }

        // A run that stopped early would pull its skill's figures down: the report keeps the whole ones.
        var stats = options.Skills.Select(skill => CampaignStats.Of(skill.Name,
            runs.Where(r => r.Options.Skill == skill && r.Succeeded(options.Battles)).SelectMany(r => r.Records))).ToArray();
        Console.WriteLine(CampaignStats.Table(stats, authoredLevels).TrimEnd());
        var png = Path.Combine(outDir, ChartName);
        var pictured = false;
        try
        {
            // Drawn beside it under a name of its own, then put in place whole.
            var drawn = Path.Combine(outDir, ".report-" + Environment.ProcessId + ".png");
            try
            {
                ReportChart.Write(drawn, stats, authoredLevels);
                Engine.Platform.SafeFile.Replace(drawn, png);
            }
            finally
            {
                Engine.Platform.SafeFile.DeleteQuietly(drawn);
            }
            pictured = true;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cogfield simulate: could not draw {png}: {e.Message}");
        }
        Console.WriteLine(Timing(runs, options, watch.Elapsed));
        Console.WriteLine($"wrote {csv}{(pictured ? " and " + png : "")}");
        if (failed.Length > 0)
        {
            Console.Error.WriteLine($"cogfield simulate: {failed.Length} of {runs.Length} runs failed; the report holds the others, the CSV every battle played");
            return 1;
        }
        return pictured ? 0 : 1;
    }

    private const string CsvName = "battles.csv";
    private const string ChartName = "report.png";

    /// <summary>Why the outputs could not be written to <paramref name="outDir"/>, or null when they can: a trial file is made and removed.</summary>
    private static string? UnwritableOutput(string outDir)
    {
        foreach (var name in new[] { CsvName, ChartName })
            if (Directory.Exists(Path.Combine(outDir, name))) return $"'{name}' there is a folder";
        var csv = Path.Combine(outDir, CsvName);
        try
        {
            using (Engine.Platform.SafeFile.CreateTemp(csv, out _)) { }
            File.Delete(csv + Engine.Platform.SafeFile.TempSuffix);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Platform.SafeFile.DeleteQuietly(csv + Engine.Platform.SafeFile.TempSuffix);
            return e.Message;
        }
    }

    // Where the time went: starting and booting the workers, the battles, the slowest run.
    private static string Timing(WorkerRun[] runs, SimulateOptions options, TimeSpan elapsed)
    {
        var played = runs.Where(r => r.Wall != null).ToArray();
        var boots = played.Where(r => r.Booted != null).Select(r => r.Booted!.Value.TotalSeconds).DefaultIfEmpty(0).ToArray();
        var battles = played.Sum(r => r.Records.Count);
        var battleSeconds = played.Where(r => r.Booted != null).Sum(r => (r.Wall!.Value - r.Booted!.Value).TotalSeconds);
        var gameSeconds = runs.Sum(r => r.Records.Sum(b => (double)b.GameSeconds));
        var slowest = played.Select(r => r.Wall!.Value.TotalSeconds).DefaultIfEmpty(0).Max();
        return string.Create(CultureInfo.InvariantCulture,
            $"{battles} battles in {runs.Length} runs, {Math.Min(options.Jobs, runs.Length)} at once: {elapsed.TotalSeconds:0.0} s; " +
            $"a worker's start and boot {boots.Average():0.00} s (mean), a battle with its menu turn {(battles == 0 ? 0 : battleSeconds / battles):0.00} s " +
            $"({(battleSeconds <= 0 ? 0 : gameSeconds / battleSeconds):0}x game speed), the slowest run {slowest:0.0} s");
    }

    private static void ReportFailure(WorkerRun r, int battles)
    {
        var o = r.Options;
        Console.Error.WriteLine($"cogfield simulate: run {o.Run} at skill {o.Skill.Name} failed: exit status {r.ExitCode?.ToString(CultureInfo.InvariantCulture) ?? "none"}, {r.Records.Count} of {battles} battles played");
        foreach (var e in r.Errors) Console.Error.WriteLine($"  error: {e}");
        var tail = r.StderrTail;
        if (tail.Count == 0) return;
        Console.Error.WriteLine($"  its last {tail.Count} lines of standard error:");
        foreach (var line in tail) Console.Error.WriteLine("  | " + line);
    }

    private const string ScratchPrefix = "cogfield-simulate-";

    // A simulator killed outright leaves its scratch folder: the next one removes it when its
    // process is gone.
    private static void SweepScratch()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), ScratchPrefix + "*"))
        {
            var pid = Path.GetFileName(dir)[ScratchPrefix.Length..].Split('-')[0];
            if (!int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || Alive(id)) continue;
            TryDelete(dir);
        }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cogfield simulate: could not remove {folder}: {e.Message}");
        }
    }

    /// <summary>The runtime's switch for tiered compilation, off in the workers.</summary>
    public const string WorkerTieringVariable = "DOTNET_TieredCompilation";

    /// <summary>The executable to start for a worker, and the arguments before the worker's own.</summary>
    public static (string File, string[] Prefix) Self()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the executable's path is unknown");
        var name = Path.GetFileNameWithoutExtension(process);
        // Under the dotnet host (dotnet cogfield.dll) the assembly is the program.
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var assembly = System.Reflection.Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(assembly)) throw new InvalidOperationException("the entry assembly's path is unknown");
            return (process, [assembly]);
        }
        return (process, []);
    }

    /// <summary>One run: its worker process or thread, what it played and how it ended.</summary>
    private sealed class WorkerRun(SimulateRunOptions options)
    {
        public SimulateRunOptions Options { get; } = options;
        public List<BattleRecord> Records { get; } = [];
        public List<string> Errors { get; } = [];
        public int? ExitCode { get; private set; }
        public TimeSpan? Wall { get; private set; }

        /// <summary>From the process's start to its game booted and ready for the first battle.</summary>
        public TimeSpan? Booted { get; private set; }
        private readonly Queue<string> _stderr = new();

        public IReadOnlyList<string> StderrTail
        {
            get { lock (_stderr) return _stderr.ToArray(); }
        }

        public bool Succeeded(int battles) => ExitCode == 0 && Errors.Count == 0 && Records.Count == battles;

        /// <summary>
        /// Plays the run as a host on a thread of its own: the host keeps its whole game, so runs on
        /// other threads never see it. A stop ends the run at its next battle.
        /// </summary>
        public Task PlayOnThreadAsync(ProgressBar progress, CancellationToken stop)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var thread = new Thread(() =>
            {
                try
                {
                    PlayHere(progress, stop);
                }
                finally
                {
                    done.SetResult();
                }
            }, RunThreadStack)
            { IsBackground = true, Name = $"run {Options.Run} {Options.Skill.Name}" };
            thread.Start();
            return done.Task;
        }

        // A worker's main thread has the platform's default of 8 MB; a run's thread gets as much.
        private const int RunThreadStack = 8 * 1024 * 1024;

        private void PlayHere(ProgressBar progress, CancellationToken stop)
        {
            var watch = Stopwatch.StartNew();
            var failed = false;
            // An error the game logs (an exception a component threw, say) fails the run, as in a worker.
            void OnLine(Engine.Platform.LogType type, string line)
            {
                if (type is not (Engine.Platform.LogType.Error or Engine.Platform.LogType.Exception or Engine.Platform.LogType.Assert)) return;
                failed = true;
                lock (Errors) Errors.Add(line);
            }
            try
            {
                using var player = new CampaignPlayer(Options.DataDir, Options.Seed, Options.Skill, Options.Run);
                Engine.Platform.Debug.StandardHandler.LineWritten += OnLine;
                Booted = watch.Elapsed;
                for (var b = 1; b <= Options.Battles && !stop.IsCancellationRequested; b++)
                {
                    Records.Add(player.PlayBattle());
                    progress.BattleDone();
                }
            }
            catch (Exception e)
            {
                failed = true;
                lock (Errors) Errors.Add("the run could not go on: " + e);
            }
            ExitCode = failed ? 1 : 0;
            Wall = watch.Elapsed;
        }

        public async Task PlayAsync(ProgressBar progress, CancellationToken stop)
        {
            string file;
            string[] prefix;
            try
            {
                (file, prefix) = Self();
            }
            catch (InvalidOperationException e)
            {
                Errors.Add(e.Message);
                return;
            }
            var start = new ProcessStartInfo(file)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var a in prefix) start.ArgumentList.Add(a);
            foreach (var a in Options.ToArguments()) start.ArgumentList.Add(a);
            // A worker lives a few seconds: compiling each method once, optimised, costs less than
            // compiling it quickly, counting its calls and compiling it again (a fifth less processor
            // time for a whole simulation, measured). A setting of the caller's own is kept.
            if (Environment.GetEnvironmentVariable(WorkerTieringVariable) == null) start.Environment[WorkerTieringVariable] = "0";
            var watch = Stopwatch.StartNew();
            using var process = new Process { StartInfo = start };
            try
            {
                Directory.CreateDirectory(Options.DataDir);
                process.Start();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                Errors.Add("could not start the worker: " + e.Message);
                return;
            }
            // The worker ends itself when this pipe closes, should this process die without killing it.
            using var kill = stop.Register(() =>
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
            });
            var stderr = Task.Run(async () =>
            {
                while (await process.StandardError.ReadLineAsync() is { } line)
                    lock (_stderr)
                    {
                        _stderr.Enqueue(line);
                        while (_stderr.Count > StderrTailLines) _stderr.Dequeue();
                    }
            });
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line == BattleRecordLine.Ready) Booted = watch.Elapsed;
                else if (BattleRecordLine.TryParse(line) is { } record)
                {
                    Records.Add(record);
                    progress.BattleDone();
                }
                else if (BattleRecordLine.TryParseError(line) is { } message) Errors.Add(message);
            }
            await stderr;
            await process.WaitForExitAsync(CancellationToken.None);
            ExitCode = process.ExitCode;
            process.StandardInput.Close();
            Wall = watch.Elapsed;
            try
            {
                if (Directory.Exists(Options.DataDir)) Directory.Delete(Options.DataDir, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
