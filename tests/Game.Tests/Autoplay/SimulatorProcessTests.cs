/*
 * Runs the built simulator as a child process and judges it by its exit code, its two output
 * streams and the files it leaves. Each test goes through Run, which finds the executable beside
 * the test build and waits for it to end. xUnit makes a new instance for each test, so every test
 * has its own output folder name, and Dispose removes that folder afterwards. The desktop project
 * must have been built in the same configuration as the tests.
 */
using System.Diagnostics;

namespace Game.Tests.Autoplay;

/// <summary>The simulator as a designer starts it: the built executable under the dotnet host, workers and all.</summary>
public class SimulatorProcessTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that need the folder to exist beforehand create it
    /// themselves.
    /// </summary>
    private readonly string _out = Path.Combine(Path.GetTempPath(), "cogfield-simtest-" + Guid.NewGuid().ToString("N"));

    // tests/Game.Tests/bin/CONFIG/net10.0/ beside src/Desktop/bin/CONFIG/net10.0/.
    private static string Executable()
    {
        // The base directory is the framework folder, its parent the configuration, and five
        // parents up is the repository root. Taking both names from the running tests makes a
        // Debug test run start the Debug build. Moving either project in the tree breaks this
        // path.
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = bin.Parent!.Name;
        var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Desktop", "bin", config, bin.Name, "cogfield.dll");
    }

    /// <summary>
    /// Hands back the process as well as its results, because the scratch folders carry its id in
    /// their names.
    /// </summary>
    private static (int Code, string Out, string Err, Process Process) Run(params string[] args)
    {
        // The dotnet command line sets this variable to its own host, so the child runs on the
        // same one. Without it, the dotnet found on the path is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Executable());
        foreach (var a in args) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        // Both pipes must be drained at the same time. If stdout were read to its end first, a
        // child that filled the stderr pipe would block, and neither side would go on.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the simulator did not end");
        return (p.ExitCode, output, err.Result, p);
    }

    [Fact]
    public void A_bad_value_gives_the_reason_and_the_usage_and_help_explains_the_output()
    {
        var bad = Run("simulate", "--runs", "0");
        Assert.Equal(2, bad.Code);
        Assert.Contains("--runs needs a whole number of at least 1", bad.Err);
        Assert.Contains("usage: cogfield simulate", bad.Err);

        var help = Run("simulate", "--help");
        Assert.Equal(0, help.Code);
        foreach (var word in new[] { "--runs", "--battles", "--skill", "--jobs", "--seed", "--out", "battles.csv", "report.png" })
            Assert.Contains(word, help.Out);
    }

    [Fact]
    public void The_version_option_prints_the_version_of_the_build_and_opens_no_window()
    {
        var version = Run("--version");
        Assert.Equal(0, version.Code);
        // The expected text is read from the built game assembly, so the test needs no edit when
        // the version changes.
        var expected = typeof(Game.Scenes.GameApp).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        Assert.Equal($"cogfield {expected}", version.Out.Trim());
        Assert.Equal("", version.Err);
    }

    [Fact]
    public void Two_runs_of_two_battles_write_every_battle_and_the_picture_and_leave_no_scratch_folder()
    {
        var watch = Stopwatch.StartNew();
        var run = Run("simulate", "--runs", "2", "--battles", "2", "--jobs", "2", "--out", _out);
        Assert.True(run.Code == 0, $"exit {run.Code}\n{run.Err}");

        var csv = File.ReadAllLines(Path.Combine(_out, "battles.csv"));
        Assert.StartsWith("skill,run,battle,level,", csv[0]);
        // Two workers may finish in either order, yet the rows must come sorted by run and then by
        // battle.
        Assert.Equal(["mid,1,1", "mid,1,2", "mid,2,1", "mid,2,2"], csv.Skip(1).Select(l => string.Join(',', l.Split(',').Take(3))));
        // Every battle is the first level's or a later one's, and has an outcome.
        Assert.All(csv.Skip(1), l => Assert.Matches("^mid,[12],[12],[1-9][0-9]*,[^,]+,(win|loss),", l));

        var png = File.ReadAllBytes(Path.Combine(_out, "report.png"));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png.Take(8));
        Assert.Contains("skill mid: 2 run(s)", run.Out);
        // The pattern holds the id of the process just run, so folders of another simulator on the
        // same machine don't match.
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"cogfield-simulate-{run.Process.Id}-*"));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"took {watch.Elapsed.TotalSeconds:0} s");
    }

    [Fact]
    public void Runs_played_on_threads_write_the_same_battles_as_runs_in_worker_processes()
    {
        var inWorkers = Run("simulate", "--runs", "3", "--battles", "2", "--jobs", "3", "--seed", "7", "--out", _out);
        Assert.True(inWorkers.Code == 0, $"exit {inWorkers.Code}\n{inWorkers.Err}");
        var expected = File.ReadAllText(Path.Combine(_out, "battles.csv"));
        // With the first file gone, a second run that wrote nothing fails at the read below
        // instead of being compared with the first run's result.
        File.Delete(Path.Combine(_out, "battles.csv"));

        var onThreads = Run("simulate", "--threads", "--runs", "3", "--battles", "2", "--jobs", "3", "--seed", "7", "--out", _out);
        Assert.True(onThreads.Code == 0, $"exit {onThreads.Code}\n{onThreads.Err}");
        Assert.Equal(expected, File.ReadAllText(Path.Combine(_out, "battles.csv")));
        // One header and three runs of two battles make seven lines, which rules out two equal but
        // incomplete files.
        Assert.Equal(7, expected.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"cogfield-simulate-{onThreads.Process.Id}-*"));
    }

    [Fact]
    public void A_worker_given_a_folder_that_holds_something_neither_plays_nor_removes_it()
    {
        // A player's own save folder, say: the worker makes its own and leaves this one alone.
        Directory.CreateDirectory(_out);
        var save = Path.Combine(_out, "savedata.pnd");
        File.WriteAllText(save, "a player's save");
        // The folder is refused because it already holds a file. The checks cover the exit code,
        // the reason and the unchanged content of that file.
        var run = Run("simulate-run", "--run", "1", "--battles", "1", "--skill", "0.55", "--seed", "1", "--data-dir", _out);
        Assert.Equal(2, run.Code);
        Assert.Contains("is not empty", run.Err);
        Assert.Equal("a player's save", File.ReadAllText(save));
    }

    [Fact]
    public void An_output_that_cannot_be_written_is_refused_before_the_first_battle()
    {
        // battles.csv is a folder: found out at once, not after every battle was played.
        Directory.CreateDirectory(Path.Combine(_out, "battles.csv"));
        var watch = Stopwatch.StartNew();
        // Eighty battles are requested, so the time limit and the absence of 'run 1' in stderr
        // show that the refusal came before play. The last check shows that no report or other
        // file was left beside the blocking folder.
        var run = Run("simulate", "--runs", "2", "--battles", "40", "--jobs", "2", "--out", _out);

        Assert.True(run.Code == 2, $"exit {run.Code}\n{run.Err}");
        Assert.Contains("cannot write the output", run.Err);
        Assert.DoesNotContain("run 1", run.Err);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"took {watch.Elapsed.TotalSeconds:0} s");
        Assert.Equal(new[] { "battles.csv" }, Directory.GetFileSystemEntries(_out).Select(Path.GetFileName));
    }

    /// <summary>
    /// Both numbers fit in an int, so they parse as whole numbers and it is the upper bound that
    /// turns them down.
    /// </summary>
    [Theory]
    [InlineData("--runs", "20000000", "--runs takes at most")]
    [InlineData("--battles", "2000000000", "--battles takes at most")]
    public void Counts_beyond_what_a_command_can_simulate_are_refused_with_the_bound(string option, string value, string message)
    {
        var watch = Stopwatch.StartNew();
        var run = Run("simulate", option, value, "--out", _out);

        Assert.Equal(2, run.Code);
        Assert.Contains(message, run.Err);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"took {watch.Elapsed.TotalSeconds:0} s");
    }

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_out)) Directory.Delete(_out, true);
        GC.SuppressFinalize(this);
    }
}
