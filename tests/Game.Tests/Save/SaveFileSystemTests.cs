/*
 * Runs SaveSystem against real files and links in a fresh data folder for each test. The tests set
 * up the folder before they touch SaveSystem.Instance, because that is when the save is read, and
 * then trigger saving directly or through the host's focus and quit notices. Afterwards they
 * compare the folder's entries, link targets and bytes, to show that no save was lost and no stray
 * file left. Tests that need links or permissions return early on other systems.
 */
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Save;

namespace Game.Tests.Save;

/// <summary>
/// The save on a real file system: files that cannot be opened, links planted or made on purpose,
/// and records repaired on reading. Unix only (links, permissions).
/// </summary>
public class SaveFileSystemTests
{
    /// <summary>
    /// Worked out on each use, since NewDataFolder gives every test another folder.
    /// </summary>
    private static string SavePath => Path.Combine(Application.PersistentDataPath, SaveSystem.FileName);

    /// <summary>
    /// The guard attributes tell the platform analyzer that code after a check of Unix may call the
    /// Unix-only file methods.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    [System.Runtime.Versioning.SupportedOSPlatformGuard("macos")]
    private static bool Unix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>
    /// Folders and links are listed too, and sorted, because the file system promises no order and
    /// the lists are compared element by element.
    /// </summary>
    private static string[] Names(string dir) => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>Makes the save at <paramref name="path"/> out of reach in one way; false when this machine cannot (root reads through chmod 000).</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [System.Runtime.Versioning.SupportedOSPlatform("macos")]
    private static bool MakeUnreadable(string how, string path, string dir)
    {
        switch (how)
        {
            case "no permission":
                File.WriteAllBytes(path, SaveFixtures.ToBinary(SaveFixtures.Full()));
                File.SetUnixFileMode(path, UnixFileMode.None);
                // Reading the file is the only sure way to learn whether the permission holds for
                // the current user.
                try
                {
                    // Root (as on CI) reads it anyway: this case says nothing there, the others still do.
                    File.ReadAllBytes(path);
                    Console.WriteLine("running as a user who reads through chmod 000: the permission case is skipped");
                    return false;
                }
                catch (UnauthorizedAccessException)
                {
                    return true;
                }
            // The link's target is its own name, so following it never arrives at a file.
            case "link loop":
                // ELOOP from the file system itself, whoever runs the test.
                File.CreateSymbolicLink(path, SaveSystem.FileName);
                return true;
            case "link to a folder not mounted":
                // Neither folder in the target exists, so the link dangles. A plain existence
                // check would call the save missing, though it may only be out of reach for now.
                File.CreateSymbolicLink(path, Path.Combine(dir, "sync", "not-mounted", SaveSystem.FileName));
                return true;
            case "a folder":
                Directory.CreateDirectory(path);
                return true;
            case "link to a folder":
                Directory.CreateDirectory(Path.Combine(dir, "a-folder"));
                File.CreateSymbolicLink(path, Path.Combine(dir, "a-folder"));
                return true;
        }
        // A name added to OutOfReach without a case here fails loudly.
        throw new ArgumentException(how);
    }

    public static TheoryData<string> OutOfReach => new() { "no permission", "link loop", "link to a folder not mounted", "link to a folder", "a folder" };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_save_that_cannot_be_opened_is_left_where_it_is_told_about_and_never_written_over(string how)
    {
        if (!Unix) return;
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        if (!MakeUnreadable(how, SavePath, dir)) return;
        // Listed after the obstacle is in place and before the save system runs, so any later
        // difference is its doing.
        var names = Names(dir);
        // Null for the cases that are no link, which then must still be none at the end.
        var link = new FileInfo(SavePath).LinkTarget;

        // The static check is asked before the instance exists, so the problem can be told without
        // loading the save.
        Assert.NotNull(SaveSystem.ReadProblem(dir));
        if (how == "a folder") Assert.Contains("a folder", SaveSystem.ReadProblem(dir));
        var save = SaveSystem.Instance;
        // The changed level gives the save system something worth writing. Losing focus, a direct
        // save and quitting are then tried in turn, and none may write.
        save.Data.LevelIndex = 7;
        host.NotifyFocus(false);
        Assert.False(save.SaveData());
        host.NotifyQuitting();

        // The same entries, the link still the same link: nothing renamed, copied or written.
        Assert.Equal(names, Names(dir));
        Assert.Equal(link, new FileInfo(SavePath).LinkTarget);
        Assert.NotNull(save.ReadFailure);
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("could not be read (", StringComparison.Ordinal) && l.Contains("left as it is", StringComparison.Ordinal));
        // An unreadable save must be treated neither as a missing one nor as a damaged one, which
        // would be set aside under another name.
        Assert.DoesNotContain(SaveFixtures.Errors(), l => l.Contains("was missing", StringComparison.Ordinal) || l.Contains(".unreadable-", StringComparison.Ordinal));
        if (how == "no permission" && Unix)
        {
            // Access is given back so that the content can be compared: the file must still hold
            // the full record.
            File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            SaveFixtures.AssertSame(SaveFixtures.Full(), SaveFixtures.FromBinary<SaveData>(File.ReadAllBytes(SavePath)));
        }
    }

    [Fact]
    public void A_save_that_can_be_read_has_no_read_problem()
    {
        var dir = SaveFixtures.NewDataFolder();
        Assert.Null(SaveSystem.ReadProblem(dir));
        // Nonsense content is no read problem. ReadProblem is about whether the file can be
        // opened, not whether it decodes.
        File.WriteAllText(Path.Combine(dir, SaveSystem.FileName), "damaged, but readable");
        Assert.Null(SaveSystem.ReadProblem(dir));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_removed_and_the_file_outside_is_never_touched()
    {
        if (!Unix) return;
        new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        // The file lies outside the data folder under a unique name, so it needs its own removal
        // in the finally block.
        var outside = Path.Combine(Path.GetTempPath(), "cogfield-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "someone else's file");
        try
        {
            // Writing to the temporary name without removing the link first would follow it and
            // overwrite the file outside.
            File.CreateSymbolicLink(SavePath + SaveSystem.TempSuffix, outside);

            var save = SaveSystem.Instance;
            save.Data.LevelIndex = 5;
            Assert.True(save.SaveData());

            Assert.Equal("someone else's file", File.ReadAllText(outside));
            // The save must be a file of its own; renaming the link into place would have left a
            // link here.
            Assert.Null(new FileInfo(SavePath).LinkTarget);
            Assert.Equal(5, SaveFixtures.FromBinary<SaveData>(File.ReadAllBytes(SavePath))!.LevelIndex);
            // The temporary name is gone as well, so the save is the only entry.
            Assert.Equal(new[] { SaveSystem.FileName }, Names(dir));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    public static TheoryData<bool> Relative => new() { false, true };

    [Theory]
    [MemberData(nameof(Relative))]
    public void A_save_that_is_a_link_stays_a_link_and_its_target_receives_the_new_record(bool relative)
    {
        if (!Unix) return;
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        var sync = Path.Combine(dir, "sync");
        Directory.CreateDirectory(sync);
        var target = Path.Combine(sync, "cogfield-save.pnd");
        File.WriteAllBytes(target, SaveFixtures.ToBinary(SaveFixtures.Full()));
        // A relative link counts from the folder the link is in, so "sync/cogfield-save.pnd" and
        // the absolute path lead to the same target.
        var linkText = relative ? Path.Combine("sync", "cogfield-save.pnd") : target;
        File.CreateSymbolicLink(SavePath, linkText);

        var save = SaveSystem.Instance;
        // The full record has level 17, so this proves that the save was read through the link
        // before it is changed to 18.
        Assert.Equal(17, save.Data.LevelIndex);
        save.Data.LevelIndex = 18;
        host.NotifyQuitting();

        // The text of the link is compared, not just where it leads: a relative link must not come
        // back as an absolute one.
        Assert.Equal(linkText, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(18, SaveFixtures.FromBinary<SaveData>(File.ReadAllBytes(target))!.LevelIndex);
        // Neither the target's folder nor the link's may keep a temporary file.
        Assert.Equal(new[] { "cogfield-save.pnd" }, Names(sync));
        Assert.Equal(new[] { SaveSystem.FileName, "sync" }, Names(dir));
    }

    public static TheoryData<string> RepairedSaves => new() { "unknown card kinds", "a balance that is not a number" };

    [Theory]
    [MemberData(nameof(RepairedSaves))]
    public void A_save_repaired_on_reading_keeps_its_original_bytes_once_before_the_first_save_over_them(string what)
    {
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        byte[] original;
        if (what == "unknown card kinds")
        {
            original = SaveReadingTests.Fixture("card-kind-99.pnd");
        }
        else
        {
            var record = SaveFixtures.Full();
            // NaN can be written and read like any float, so the file decodes and it is the
            // balance that needs repair.
            record.Currencies![Currencies.Coins] = float.NaN;
            original = SaveFixtures.ToBinary(record);
        }
        File.WriteAllBytes(SavePath, original);

        var save = SaveSystem.Instance;
        // Two notices give two chances to save, yet only one copy of the original may result.
        host.NotifyFocus(false);
        host.NotifyQuitting();

        var kept = Assert.Single(Directory.GetFiles(dir, SaveSystem.FileName + ".original-*"));
        Assert.Equal(original, File.ReadAllBytes(kept));
        // The repaired record has replaced the original bytes, which now live only in the copy. No
        // ".unreadable-" file may appear, as the save could be read.
        Assert.NotEqual(original, File.ReadAllBytes(SavePath));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));

        // The next start reads the repaired file: nothing more to keep.
        new HeadlessHost();
        // The second host is pointed at the same folder in place of a new one, which plays the
        // next start of the game on the repaired file.
        Application.SetPersistentDataPath(dir);
        SaveSystem.Instance.SaveData();
        Assert.Single(Directory.GetFiles(dir, SaveSystem.FileName + ".original-*"));
    }

    [Fact]
    public void A_save_read_without_repairs_keeps_no_copy()
    {
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        File.WriteAllBytes(SavePath, SaveFixtures.ToBinary(SaveFixtures.Full()));

        // Touching the instance is enough to load the save; its value is not needed.
        _ = SaveSystem.Instance;
        host.NotifyQuitting();

        // A save that needed no repair is written over without a copy, so the folder holds just
        // the one file.
        Assert.Equal(new[] { SaveSystem.FileName }, Names(dir));
    }

    [Fact]
    public void A_save_that_fails_to_write_leaves_no_temporary_file_and_says_whether_a_previous_one_is_kept()
    {
        new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();

        // Nothing to write fails in the serializer, after the temporary file was made.
        Assert.False(SaveSystem.SaveData<SaveData>(null!, "other.pnd"));

        // The empty folder shows that the temporary file was cleaned up and no half-written
        // "other.pnd" was left.
        Assert.Empty(Names(dir));
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("there was no previous file", StringComparison.Ordinal));
        // The message must fit the situation: with no earlier file, it may not claim that one is
        // kept.
        Assert.DoesNotContain(SaveFixtures.Errors(), l => l.Contains("previous file is kept", StringComparison.Ordinal));
    }
}
