using System.Diagnostics;
using Engine.Platform;
using Game.Save;
using SaveCrashChild;

namespace Game.Tests.Desktop;

/// <summary>One game per data folder, on real processes: the second start is refused and a killed holder frees it.</summary>
public class DataFolderLockTests : IDisposable
{
    private const int Rounds = 50;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cogfield-locktest-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    // tests/Game.Tests/bin/CONFIG/net10.0/ beside src/Desktop/bin/CONFIG/net10.0/.
    private static string Executable()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Desktop", "bin", bin.Parent!.Name, bin.Name, "cogfield.dll");
    }

    private static ProcessStartInfo Start(params string[] args)
    {
        var info = new ProcessStartInfo(Save.SaveKillTests.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>A process that takes the folder as the game does and then writes saves until killed.</summary>
    private Process StartHolder(int generation)
    {
        var child = Process.Start(Start(typeof(CrashRecords).Assembly.Location, "lock", _dir, generation.ToString(System.Globalization.CultureInfo.InvariantCulture)))!;
        var first = child.StandardOutput.ReadLine();
        Assert.True(first == "locked", $"the holder said '{first}': {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        // It has saved once when it prints its first generation.
        Assert.True(int.TryParse(child.StandardOutput.ReadLine(), out _), "the holder never saved");
        return child;
    }

    private static (int Code, string Err) RunToEnd(ProcessStartInfo info)
    {
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the second start did not end");
        return (p.ExitCode, err.Result + output.Result);
    }

    [Fact]
    public void The_game_started_on_a_folder_in_use_says_so_and_writes_nothing_and_a_killed_holder_leaves_no_stale_lock()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var watch = Stopwatch.StartNew();
        var generation = 1;
        for (var round = 0; round < Rounds; round++)
        {
            // The log of the game that holds the folder: a refused start must not even rotate it.
            var log = Path.Combine(_dir, LogFile.FileName);
            File.WriteAllText(log, $"==== the holder's run {round}\n");
            using var holder = StartHolder(generation);
            try
            {
                // Every tenth round the real executable, else a second holder: both must be refused.
                var (code, err) = round % 10 == 0
                    ? RunToEnd(Start(Executable(), "--data-dir", _dir, "--frames", "2"))
                    : RunToEnd(Start(typeof(CrashRecords).Assembly.Location, "lock", _dir, "999"));
                Assert.True(code == 5, $"round {round}: exit {code}: {err}");
                Assert.Contains(round % 10 == 0 ? "already running on the data folder" : "in use", err);
                Assert.Equal($"==== the holder's run {round}\n", File.ReadAllText(log));
                // Only the holder's own files: no window placement, no save of the second start.
                var names = Directory.GetFiles(_dir).Select(Path.GetFileName).Order().ToArray();
                Assert.Subset(new HashSet<string?> { DataFolderLock.FileName, LogFile.FileName, SaveSystem.FileName, SaveSystem.FileName + ".tmp" }, names.ToHashSet());
                Assert.False(holder.HasExited, "the holder ended during the round");
            }
            finally
            {
                // SIGKILL: nothing of the holder runs after this, so nothing can release the lock but the system.
                holder.Kill();
                holder.WaitForExit();
            }
            generation += 1000;
        }
        // The folder is free after the last kill: a start takes it at once.
        using (var last = StartHolder(generation))
        {
            last.Kill();
            last.WaitForExit();
        }
        Console.WriteLine($"folder lock: {Rounds} rounds of holder, refused second start, kill -9 in {watch.Elapsed.TotalSeconds:0.0} s");
    }

    private static bool Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Fact]
    public void A_read_only_folder_is_locked_through_its_lock_file_and_never_taken_for_a_folder_in_use()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A real read-only mount (a write-protected stick, a folder shared read-only).
        var mount = Path.Combine(_dir, "stick");
        Directory.CreateDirectory(mount);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount))
        {
            Console.WriteLine("cannot mount here (not root): the read-only folder case is skipped");
            return;
        }
        try
        {
            var played = Path.Combine(mount, "played");
            var empty = Path.Combine(mount, "empty");
            Directory.CreateDirectory(played);
            Directory.CreateDirectory(empty);
            File.WriteAllBytes(Path.Combine(played, DataFolderLock.FileName), Array.Empty<byte>());
            Assert.True(Run("mount", "-o", "remount,ro", mount));

            // The folder a game has played in: taken, and a second game on it is still refused.
            using (var first = DataFolderLock.TryTake(played, out var inUse, out var reason))
            {
                Assert.True(first != null, $"in use {inUse}: {reason}");
                Assert.Null(DataFolderLock.TryTake(played, out var secondInUse, out _));
                Assert.True(secondInUse);
            }
            // With no lock file there, none can be made: not locked, and not "in use" either.
            Assert.Null(DataFolderLock.TryTake(empty, out var emptyInUse, out var why));
            Assert.False(emptyInUse, why);
            Assert.Contains("Read-only", why);
        }
        finally
        {
            Run("umount", mount);
        }
    }

    [Fact]
    public void The_game_started_over_a_save_it_cannot_read_says_why_ends_with_6_and_leaves_the_save_as_it_was()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // A link to a sync folder that is not mounted: the save is out of reach, not damaged.
        var save = Path.Combine(_dir, SaveSystem.FileName);
        var gone = Path.Combine(_dir, "sync", SaveSystem.FileName);
        File.CreateSymbolicLink(save, gone);

        var (code, err) = RunToEnd(Start(Executable(), "--data-dir", _dir, "--frames", "2"));

        Assert.True(code == 6, $"exit {code}: {err}");
        Assert.Contains("cannot be read", err);
        Assert.Equal(gone, new FileInfo(save).LinkTarget);
        Assert.False(Directory.Exists(Path.Combine(_dir, "sync")));
        // The log says so too; nothing else was written.
        Assert.Contains("cannot be read", File.ReadAllText(Path.Combine(_dir, LogFile.FileName)));
        Assert.Equal(new[] { DataFolderLock.FileName, LogFile.FileName, SaveSystem.FileName }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_with_its_own_status_not_the_designer_data_one()
    {
        // Needs a display: under xvfb-run where it is installed (as on CI), else nothing to run.
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        if (xvfb == null || !OperatingSystem.IsLinux()) return;
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // xvfb-run's own status can stand in for the program's: the program's is printed instead.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "sh", "-c", "\"$@\"; echo \"status $?\"", "sh", Save.SaveKillTests.DotnetHost(), Executable(), "--data-dir", _dir, "--frames", "3", "--screenshot", "/proc/cogfield-cannot-write-here.png" })
            info.ArgumentList.Add(a);

        var (_, output) = RunToEnd(info);

        Assert.Contains("status 4", output);
        Assert.Contains("Could not write the screenshot", output);
    }

    [Fact]
    public void A_lock_taken_in_this_process_refuses_a_second_take_until_it_is_released()
    {
        using (var first = DataFolderLock.TryTake(_dir, out var inUse, out _))
        {
            Assert.NotNull(first);
            Assert.False(inUse);
            Assert.Null(DataFolderLock.TryTake(_dir, out inUse, out var reason));
            Assert.True(inUse, reason);
        }
        using var again = DataFolderLock.TryTake(_dir, out _, out _);
        Assert.NotNull(again);
        Assert.Equal(0, new FileInfo(Path.Combine(_dir, DataFolderLock.FileName)).Length);
    }

    [Fact]
    public void A_link_planted_at_the_lock_name_is_not_followed()
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "kept");
        var outside = Path.Combine(_dir, "missing-target");
        File.CreateSymbolicLink(Path.Combine(_dir, DataFolderLock.FileName), outside);

        Assert.Null(DataFolderLock.TryTake(_dir, out var inUse, out var reason));
        Assert.False(inUse);
        Assert.Contains("symbolic link", reason);
        Assert.False(File.Exists(outside));
    }
}
