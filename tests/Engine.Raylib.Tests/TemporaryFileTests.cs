/*
 * Checks that the window placement and the log reach their final name without harming other files
 * or leaving a temporary one behind, and that loading an oversized placement file stays cheap. The
 * theories take a file name from Writers, turn it into a save action through Writer and run that
 * on a scratch folder. xUnit builds a new instance per case, so each starts with an empty folder.
 */
using Engine.Platform;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>The files beside the save that are written whole through a temporary one: the window's place and the log.</summary>
public class TemporaryFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cogfield-tempfiles-").FullName;
    /// <summary>
    /// Only a path at first; the link test creates the file, so Dispose checks for it before
    /// deleting.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "cogfield-victim-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(_dir, true);
        if (File.Exists(_outside)) File.Delete(_outside);
    }

    private static readonly Action<string> WriteWindow = dir => new WindowPlacement(1, 2, 300, 400, false).Save(dir);

    /// <summary>
    /// Open may return null, and the log is closed at once so that the test can inspect the folder.
    /// </summary>
    private static readonly Action<string> StartLog = dir => LogFile.Open(dir, "a run")?.Dispose();

    public static TheoryData<string> Writers => new() { WindowPlacement.FileName, LogFile.FileName };

    private static Action<string> Writer(string file) => file == LogFile.FileName ? StartLog : WriteWindow;

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_planted_at_the_temporary_name_is_never_followed_nor_renamed_into_place(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(_outside, "someone else's file");
        File.CreateSymbolicLink(Path.Combine(_dir, file + ".tmp"), _outside);

        Writer(file)(_dir);

        Assert.Equal("someone else's file", File.ReadAllText(_outside));
        var written = new FileInfo(Path.Combine(_dir, file));
        Assert.Null(written.LinkTarget);
        Assert.True(written.Length > 0);
        // The listing must hold the finished file alone, so the planted link has to be gone as
        // well.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_that_cannot_be_put_in_place_leaves_no_temporary_file(string file)
    {
        // A folder where the file should be: the rename fails after the temporary file was written.
        Directory.CreateDirectory(Path.Combine(_dir, file));

        // The writer must swallow the failed rename, since an exception here would fail the test.
        Writer(file)(_dir);

        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_huge_window_file_is_not_read_into_memory()
    {
        var path = Path.Combine(_dir, WindowPlacement.FileName);
        using (var stream = File.Create(path))
        {
            var json = System.Text.Encoding.ASCII.GetBytes("{\"X\":1,\"Y\":2,\"Width\":300,\"Height\":400,\"FullScreen\":false}");
            stream.Write(json);
            // The file starts with valid JSON and is stretched to 50 MiB, so it is its size that
            // has to make Load return null. Staying under 1 MiB of allocations shows the content
            // was not loaded first.
            stream.SetLength(50L * 1024 * 1024);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(WindowPlacement.Load(_dir));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the file was read");
    }
}
