using System.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Game.Save;
using SaveCrashChild;

namespace Game.Tests.Save;

public class SaveKillTests
{
    private const int Kills = 30;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_old_or_the_new_complete_record()
    {
        var dir = SaveFixtures.NewDataFolder();
        var path = Path.Combine(dir, SaveSystem.FileName);
        var random = new Random(20261230);
        var next = 1;
        var (midWrite, newer) = (0, 0);
        for (var kill = 0; kill < Kills; kill++)
        {
            var seen = RunAndKill(dir, next, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            if (File.Exists(path + SaveSystem.TempSuffix)) midWrite++;

            var read = SaveSystem.LoadData<SaveData>(SaveSystem.FileName);
            Assert.True(read != null, $"kill {kill}: the file holds no complete record");
            // Never older than the last write the writer finished, and exactly that generation's record.
            Assert.InRange(read!.LevelIndex, Math.Max(seen, next - 1), int.MaxValue);
            SaveFixtures.AssertSame(CrashRecords.For(read.LevelIndex), read);
            if (read.LevelIndex > seen) newer++;
            next = read.LevelIndex + 1;
        }
        Console.WriteLine($"save kills: {Kills}, {midWrite} left a temporary file, {newer} found a record newer than the writer had reported");

        // And the game itself starts from what the last kill left, with nothing kept aside.
        new HeadlessHost();
        Application.SetPersistentDataPath(dir);
        Assert.Equal(next - 1, SaveSystem.Instance.Data.LevelIndex);
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        Assert.True(File.Exists(path));
    }

    /// <summary>Starts the writer, lets it finish a first save, waits <paramref name="delay"/> and kills it.</summary>
    /// <returns>The last generation the writer said it had finished.</returns>
    private static int RunAndKill(string dir, int firstGeneration, TimeSpan delay)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(CrashRecords).Assembly.Location);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(firstGeneration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(info)!;
        var last = 0;
        using var started = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (!int.TryParse(e.Data, out var generation)) return;
            Volatile.Write(ref last, generation);
            started.Set();
        };
        child.BeginOutputReadLine();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)) || child.HasExited, "the writer never finished a save");
            if (child.HasExited) Assert.Fail("the writer stopped: " + child.StandardError.ReadToEnd());
            Thread.Sleep(delay);
        }
        finally
        {
            // SIGKILL on Linux and macOS: no finaliser, no flush, no clean-up.
            child.Kill();
            child.WaitForExit();
        }
        return Volatile.Read(ref last);
    }

    /// <summary>The dotnet host that runs this test, to start child processes with.</summary>
    internal static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self
        : "dotnet";
}
