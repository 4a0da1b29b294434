/*
 * Follows one log file from DesktopLog.Start to its disposal and then reads what arrived in it.
 * Messages come in three ways: through Debug, through ReportFatal, and from a faulted task that
 * nobody awaits. The file is read only after the using block has closed the log, and the one error
 * logged after that must be absent.
 */
using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Engine.Raylib.Tests;

public class DesktopLogTests
{
    [Fact]
    public void Errors_warnings_and_unobserved_faults_reach_the_log_file_while_verbose_lines_follow_the_switch()
    {
        var folder = Directory.CreateTempSubdirectory("cogfield-desktop-log");
        try
        {
            Debug.Reset(writeToConsole: false);
            using (var log = DesktopLog.Start(folder.FullName))
            {
                Assert.Equal(Path.Combine(folder.FullName, LogFile.FileName), log.FilePath);
                Debug.Log("before the switch");
                // Switching this off silences plain Log calls only; the warning and the exceptions
                // below must still be written.
                Debug.DefaultLogger.LogEnabled = false;
                Debug.Log("after the switch");
                Debug.LogWarning("a warning");
                Debug.LogException(new InvalidOperationException("caught in a frame"));
                DesktopLog.ReportFatal(new ApplicationException("nobody caught this"));
                DropFaultedTask();
                // An unobserved task fault is raised when the dropped task is finalized, so a
                // collection and a wait for finalizers are forced while the log is still open.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                Debug.DefaultLogger.LogEnabled = true;
            }
            Debug.LogError("after the log was closed");

            var text = File.ReadAllText(Path.Combine(folder.FullName, LogFile.FileName));
            Assert.Contains("before the switch", text);
            Assert.DoesNotContain("after the switch", text);
            Assert.Contains("[warn] a warning", text);
            Assert.Contains("[error] System.InvalidOperationException: caught in a frame", text);
            Assert.Contains("[error] cogfield: stopped by an unexpected error: System.ApplicationException: nobody caught this", text);
            Assert.Contains("A background task failed and nothing awaited it", text);
            Assert.Contains("lost in the background", text);
            Assert.DoesNotContain("after the log was closed", text);
        }
        finally
        {
            // Debug is shared by the whole process, so its state is reset for the tests that
            // follow.
            Debug.Reset(writeToConsole: false);
            folder.Delete(true);
        }
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the caller's frame, which could
    /// stop the collection from reaching it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropFaultedTask() => _ = Task.FromException(new TimeoutException("lost in the background"));
}
