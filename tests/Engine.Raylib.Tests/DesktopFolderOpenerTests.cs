/*
 * Checks which folders DesktopFolderOpener passes to a file manager and how it reports failure.
 * The first two tests replace Launch, so they can record the start info, throw or answer false
 * without running a program. The third replaces Opener instead, so that a chosen command really is
 * started. Warnings are read back from the shared Debug log.
 */
using System.Diagnostics;
using Engine.Raylib;
using Debug = Engine.Platform.Debug;

namespace Engine.Raylib.Tests;

public class DesktopFolderOpenerTests
{
    [Fact]
    public void Only_an_existing_folder_is_handed_on_as_one_full_path_without_a_shell()
    {
        // The space, semicolon and $(id) in the name would be split or expanded by a shell, so
        // finding the path whole in ArgumentList shows it went through untouched.
        var dir = Directory.CreateTempSubdirectory("cogfield folder; $(id) ");
        try
        {
            var started = new List<ProcessStartInfo>();
            var opener = new DesktopFolderOpener { Launch = i => { started.Add(i); return true; } };
            opener.Open(dir.FullName);
            // Neither the missing folder nor the empty path may reach Launch: a second entry in
            // the list would fail Assert.Single.
            opener.Open(Path.Combine(dir.FullName, "missing"));
            opener.Open("");
            var info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            Assert.Equal(dir.FullName, Assert.Single(info.ArgumentList));
            Assert.Equal("", info.Arguments);
            Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "/bin/sh" });
        }
        finally
        {
            dir.Delete();
        }
    }

    [Fact]
    public void A_missing_file_manager_is_a_warning_not_a_crash()
    {
        Debug.Reset(writeToConsole: false);
        var opener = new DesktopFolderOpener { Launch = _ => throw new System.ComponentModel.Win32Exception(2, "not found") };
        opener.Open(Path.GetTempPath());
        Assert.Contains(Debug.StandardHandler.Recent, l => l.StartsWith("[warn] Could not open the folder", StringComparison.Ordinal) && l.EndsWith("not found", StringComparison.Ordinal));

        // A file manager that starts no process is said too.
        new DesktopFolderOpener { Launch = _ => false }.Open(Path.GetTempPath());
        Assert.Contains(Debug.StandardHandler.Recent, l => l.StartsWith("[warn] The file manager did not start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_manager_that_gives_up_is_told_of_and_one_that_cannot_start_is_a_false_answer()
    {
        // Without Linux and /bin/false the test ends here and passes with nothing checked.
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/false")) return;
        var giving = new DesktopFolderOpener { Opener = _ => new System.Diagnostics.ProcessStartInfo("/bin/false") { UseShellExecute = false } };
        Assert.True(giving.Open(Path.GetTempPath()));
        // Open answers true once the process has started, and /bin/false fails only afterwards, so
        // LastOpenFailed is polled every 20 ms for at most 5 seconds.
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!giving.LastOpenFailed && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True(giving.LastOpenFailed);

        // Here the start itself fails, so Open can answer false at once.
        var missing = new DesktopFolderOpener { Opener = _ => new System.Diagnostics.ProcessStartInfo("/nonexistent/cogfield-file-manager") { UseShellExecute = false } };
        Assert.False(missing.Open(Path.GetTempPath()));
        Assert.False(new DesktopFolderOpener().Open(Path.Combine(Path.GetTempPath(), "cogfield-no-such-folder-" + Guid.NewGuid().ToString("N"))));
        Assert.False(new DesktopFolderOpener().CopyToClipboard("x"));
    }
}
