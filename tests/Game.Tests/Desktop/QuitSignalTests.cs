using System.Diagnostics;
using Game.Save;
using Game.Tests.Scenes;
using SaveCrashChild;

namespace Game.Tests.Desktop;

/// <summary>A real game process ended by a signal saves first, as closing its window does.</summary>
public class QuitSignalTests : DataFolderTest
{
    /// <summary>Sends a signal the way a shell's kill does; the exit status of kill.</summary>
    private static int Signal(int pid, string signal)
    {
        var info = new ProcessStartInfo("kill") { UseShellExecute = false };
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add(signal);
        info.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(info)!;
        kill.WaitForExit();
        return kill.ExitCode;
    }

    // Bit 1 of the ignored-signals mask is SIGINT; the child inherits this process's dispositions.
    private static bool InterruptIgnored()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & 2UL) != 0;
        return false;
    }

    [Theory]
    [InlineData("TERM")] // a shutdown, a logout, `kill`
    [InlineData("INT")] // Ctrl+C in the terminal
    public void A_signal_ends_the_game_after_it_saved_the_battle_it_started(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(DataFolder);
        Engine.Platform.Application.SetPersistentDataPath(DataFolder);
        var info = new ProcessStartInfo(Save.SaveKillTests.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(CrashRecords).Assembly.Location);
        info.ArgumentList.Add("play");
        info.ArgumentList.Add(DataFolder);
        info.ArgumentList.Add(Game.Settings.ContentFolder.Settings);
        using var child = Process.Start(info)!;
        var lines = new List<string>();
        using var ready = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("ready", StringComparison.Ordinal)) ready.Set();
        };
        child.BeginOutputReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the game never showed its battle: " + (child.HasExited ? child.StandardError.ReadToEnd() : "still starting"));
            // The battle is counted in memory only; what the file holds comes from the quit path.
            Assert.Equal(0, SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.GameNumber);

            Assert.Equal(0, Signal(child.Id, signal));
            if (signal == "INT" && InterruptIgnored())
            {
                // Started in the background, the game inherits Ctrl+C ignored, as a background job
                // should; it goes on playing, and ending it another way still saves.
                Assert.False(child.WaitForExit(TimeSpan.FromSeconds(2)), "a background game ended on Ctrl+C");
                Assert.Equal(0, Signal(child.Id, "TERM"));
            }
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on the signal");
            child.WaitForExit();
        }
        finally
        {
            if (!child.HasExited) child.Kill();
        }

        Assert.Equal(0, child.ExitCode);
        lock (lines) Assert.Contains(lines, l => l.StartsWith("saved after SIG", StringComparison.Ordinal));
        Assert.Equal(1, SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.GameNumber);
    }
}
