/*
 * Checks the two places log lines go: the recent lines kept in memory by the standard handler, and
 * the log file on disk. The file tests each work in a fresh temporary folder, close the log before
 * reading it back, and delete the folder in a finally block even when an assertion fails. They
 * cover markup removal, the cut of very long lines, the number of runs kept and the size limit of
 * one run.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Tests;

public class LoggingTests
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Throws in the frame loop, so the test can see that the exception ends up as an error
        /// line and does not come out of Step.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("broken in a frame");
    }

    [Fact]
    public void Switching_the_default_logger_off_silences_plain_lines_but_never_faults()
    {
        var host = new HeadlessHost();
        Debug.DefaultLogger.LogEnabled = false;
        Debug.Log("verbose");
        Debug.LogFormat("verbose {0}", 2);
        Debug.LogWarning("odd");
        Debug.LogError("bad");
        new Entity("faulty").AddComponent<Faulty>();
        host.Step();

        // A snapshot, so the checks below look only at lines written while the logger was off.
        var lines = Debug.StandardHandler.Recent.ToList();
        Assert.DoesNotContain(lines, l => l.Contains("verbose"));
        Assert.Contains("[warn] odd", lines);
        Assert.Contains("[error] bad", lines);
        Assert.Contains(lines, l => l.StartsWith("[error] System.InvalidOperationException: broken in a frame", StringComparison.Ordinal));

        // The logger is static and outlives this test, so it is switched on again; the line after
        // it shows that plain lines return, without a prefix.
        Debug.DefaultLogger.LogEnabled = true;
        Debug.LogFormat("verbose {0}", 3);
        Assert.Contains("verbose 3", Debug.StandardHandler.Recent);
    }

    [Fact]
    public void The_log_file_holds_plain_text_and_a_huge_line_keeps_its_start_and_leaves_room_for_the_next()
    {
        var folder = Directory.CreateTempSubdirectory("cogfield-log");
        try
        {
            using (var log = LogFile.Open(folder.FullName, "run")!)
            {
                log.Write(LogType.Error, "<color=#ff0f37>[Error]</color>: <color=#dedede>the save could not be read</color>");
                log.Write(LogType.Error, "settings.json: $.Name: expected a number, found '" + new string('x', 10_000_000) + "'");
                log.Write(LogType.Log, "the line after");
            }

            var lines = File.ReadAllLines(Path.Combine(folder.FullName, LogFile.FileName));
            // Entries start at index 1, because opening the log has already written one line for
            // the run.
            Assert.EndsWith("[error] [Error]: the save could not be read", lines[1]);
            Assert.Contains("settings.json: $.Name: expected a number, found 'xxx", lines[2]);
            // The count is that of the whole message: 49 characters up to and including the
            // opening quote, 10,000,000 of x and the closing quote make 10,000,050.
            Assert.EndsWith("... (cut: 10000050 characters)", lines[2]);
            // The extra 100 characters leave room for the time, the type label and the note about
            // the cut.
            Assert.True(lines[2].Length < LogFile.MaxLineChars + 100);
            Assert.EndsWith("the line after", lines[3]);
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>
    /// Only real colour tags are removed. Other text in angle brackets must survive, as the second
    /// case shows.
    /// </summary>
    [Theory]
    [InlineData("<color=#73b2ff>[System]</color>: <color=#dedede>Ready</color>", "[System]: Ready")]
    [InlineData("a <colour> that is not a tag", "a <colour> that is not a tag")]
    [InlineData("plain", "plain")]
    public void Colour_markup_is_taken_out_of_plain_log_text(string line, string plain) => Assert.Equal(plain, LogText.Plain(line));

    [Fact]
    public void The_log_file_keeps_the_last_runs_and_drops_older_ones()
    {
        var folder = Directory.CreateTempSubdirectory("cogfield-log");
        try
        {
            var path = Path.Combine(folder.FullName, LogFile.FileName);
            // Seeds seven finished runs and a stray first line. Opening the log adds run 8, and
            // the five newest runs, 4 to 8, are kept.
            File.WriteAllText(path, "a line from before any run mark\n" + string.Concat(Enumerable.Range(1, 7).Select(i => $"{LogFile.RunMark}run {i}\nline of run {i}\n")));
            using (var log = LogFile.Open(folder.FullName, "run 8")!)
                log.Write(LogType.Error, "line of run 8");

            var text = File.ReadAllText(path);
            var runs = text.Split('\n').Where(l => l.StartsWith(LogFile.RunMark, StringComparison.Ordinal)).ToArray();
            Assert.Equal(new[] { "run 4", "run 5", "run 6", "run 7", "run 8" }.Select(r => LogFile.RunMark + r), runs);
            Assert.DoesNotContain("before any run mark", text);
            Assert.Contains("line of run 7\n", text);
            Assert.Matches(@"\n\d\d:\d\d:\d\d\.\d{3} \[error\] line of run 8\n$", text);
            // No temporary file may be left beside the log once it is closed.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_run_stops_writing_at_its_limit_and_an_unwritable_folder_is_no_error()
    {
        var folder = Directory.CreateTempSubdirectory("cogfield-log");
        try
        {
            // The messages alone would come to over 14,000 characters. The range checked below
            // allows the limit of 1000 plus a small overrun for the last entry and the closing
            // notice, which appears once and not for each refused line.
            using (var log = LogFile.Open(folder.FullName, "busy run", maxRunChars: 1000)!)
                for (var i = 0; i < 500; i++) log.Write(LogType.Error, $"the same fault again, frame {i}");
            var text = File.ReadAllText(Path.Combine(folder.FullName, LogFile.FileName));
            Assert.InRange(text.Length, 1000, 1300);
            Assert.Single(text.Split('\n'), l => l.Contains("the log of this run is full"));

            // A file where the folder should be: the game goes on without its log file.
            var blocked = Path.Combine(folder.FullName, "not-a-folder");
            File.WriteAllText(blocked, "");
            // Open reports failure by returning null instead of throwing, so callers have to allow
            // for having no log file.
            Assert.Null(LogFile.Open(blocked, "run"));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
