/*
 * Exercises the life of the save file: first start, saving on focus loss and quit, damaged files,
 * failing writes and deletion. A test usually builds a host, takes a new data folder, arranges
 * files there and then asks for SaveSystem.Instance, which loads or creates the record. Results
 * are checked on disk and in the log as well as in memory. Several tests swap static hooks or
 * subscribe to a static event, and they undo this in a finally block because that state outlives
 * the test.
 */
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Save;

namespace Game.Tests.Save;

public class SaveSystemTests
{
    private static string SavePath => Path.Combine(Application.PersistentDataPath, SaveSystem.FileName);

    /// <summary>
    /// Reads the disk through the serializer, not the save system, so a value held only in memory
    /// cannot pass for a saved one.
    /// </summary>
    private static SaveData? ReadSaveFile() => SaveFixtures.FromBinary<SaveData>(File.ReadAllBytes(SavePath));

    [Fact]
    public void A_first_start_leaves_a_file_holding_a_new_record_and_a_second_start_reads_it()
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();

        var first = SaveSystem.Instance;

        Assert.Equal("SaveSystem", first.Entity.Name);
        Assert.True(first.Inited);
        // No save was asked for yet, so the file can only come from the first access to Instance.
        Assert.Equal(string.Empty, ReadSaveFile()!.GameVersion);
        first.Data.LevelIndex = 9;
        first.SaveData();

        var dir = Application.PersistentDataPath;
        // A new host plays the part of a restart. The path is set again afterwards so that the
        // second start looks in the same folder.
        new HeadlessHost();
        Application.SetPersistentDataPath(dir);
        Assert.Equal(9, SaveSystem.Instance.Data.LevelIndex);
        Assert.Empty(SaveFixtures.Errors());
    }

    [Fact]
    public void Losing_focus_and_quitting_save_while_gaining_focus_does_not()
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        var save = SaveSystem.Instance;
        var saves = 0;
        // Counts completed notifications, so a save that rewrote identical data would still be
        // noticed.
        Action<SaveData> count = _ => saves++;
        SaveSystem.OnDataSave += count;
        try
        {
            save.Data.GameNumber = 1;
            host.NotifyFocus(false);
            Assert.Equal((1, 1), (saves, ReadSaveFile()!.GameNumber));

            save.Data.GameNumber = 2;
            host.NotifyFocus(true);
            // The file still holds 1 although memory holds 2, so gaining focus neither raised the
            // event nor wrote.
            Assert.Equal((1, 1), (saves, ReadSaveFile()!.GameNumber));

            save.Data.GameNumber = 3;
            host.NotifyQuitting();
            // The count goes from 1 to 2, not 3, and the file jumps from 1 to 3: the value 2 never
            // reached the disk.
            Assert.Equal((2, 3), (saves, ReadSaveFile()!.GameNumber));
        }
        finally
        {
            // The event is static; a handler left behind would keep counting saves made by other
            // tests.
            SaveSystem.OnDataSave -= count;
        }
    }

    [Fact]
    public void A_second_save_system_removes_itself_and_the_first_record_stays()
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        var first = SaveSystem.Instance;
        var record = first.Data;

        var second = new Entity("Another").AddComponent<SaveSystem>();
        // The check for removal comes only after the host has advanced a step.
        host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, SaveSystem.Instance);
        Assert.Same(record, SaveSystem.Instance.Data);
    }

    [Fact]
    public void An_inactive_save_system_in_the_scene_is_found_and_loaded()
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();
        var entity = new Entity("Systems");
        // Switched off before the component is added, so the save system is never on an active
        // entity and the load must come from asking for Instance.
        entity.SetActive(false);
        var placed = entity.AddComponent<SaveSystem>();

        Assert.Same(placed, SaveSystem.Instance);
        Assert.True(placed.Inited);
        Assert.True(File.Exists(SavePath));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // The truncated case is cut from a complete, valid save, keeping two thirds of it. The
        // wrong-type case is well-formed data whose root is a list, so it has to be refused for
        // its type and not for damage.
        var good = BinaryFormatterOracle.Write(SaveFixtures.Full());
        return new TheoryData<string, byte[]>
        {
            { "garbage", Encoding.ASCII.GetBytes("not a save at all") },
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length * 2 / 3)] },
            { "oversized", new byte[SaveBinarySerializer.MaxInputBytes + 10] },
            { "wrong type", BinaryFormatterOracle.Write(new List<string> { "SaveData" }) },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_gives_a_fresh_record_and_is_kept_aside_before_the_next_save_replaces_it(string what, byte[] bytes)
    {
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        File.WriteAllBytes(SavePath, bytes);

        var save = SaveSystem.Instance;

        // The damaged file must not leave partial data behind: the session starts from a new
        // record, whose cards are null.
        Assert.Equal(string.Empty, save.Data.GameVersion);
        Assert.Null(save.Data.Cards);
        var kept = Directory.GetFiles(dir, SaveSystem.FileName + ".unreadable-*");
        Assert.True(kept.Length == 1, what);
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains(kept[0], StringComparison.Ordinal));
        // Loading copies the file and leaves the original in place; only the next save replaces
        // it.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));

        host.NotifyFocus(false);

        Assert.Equal(string.Empty, ReadSaveFile()!.GameVersion);
        // The save that replaced the original must not have touched the copy.
        Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
    }

    [Fact]
    public void Every_unreadable_start_keeps_its_own_copy()
    {
        // Both starts share one folder, so the second copy needs a name that does not collide with
        // the first.
        var dir = SaveFixtures.NewDataFolder();
        for (var i = 0; i < 2; i++)
        {
            new HeadlessHost();
            Application.SetPersistentDataPath(dir);
            File.WriteAllText(SavePath, "garbage " + i);
            _ = SaveSystem.Instance;
        }

        // The order in which files are listed is not guaranteed, so the contents are sorted before
        // the comparison.
        var kept = Directory.GetFiles(dir, SaveSystem.FileName + ".unreadable-*").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "garbage 0", "garbage 1" }, kept);
    }

    /// <summary>
    /// A serializer can fail by returning false or by throwing, and the previous save must survive
    /// either way.
    /// </summary>
    public static TheoryData<string> Failures => new() { "reports failure", "throws" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_write_that_fails_half_way_leaves_the_previous_save_readable(string how)
    {
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        var save = SaveSystem.Instance;
        save.Data.LevelIndex = 5;
        save.SaveData();
        var before = File.ReadAllBytes(SavePath);

        // The default serializer is static, so it is put back in the finally block; otherwise
        // later saves in the process would fail as well.
        var original = SaveSystem.DefaultSerializer;
        SaveSystem.DefaultSerializer = new HalfWriteSerializer(throws: how == "throws");
        try
        {
            save.Data.LevelIndex = 6;
            host.NotifyFocus(false);
        }
        finally
        {
            SaveSystem.DefaultSerializer = original;
        }

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // Level 5 was saved and 6 was cut off half way, so the file must still say 5.
        Assert.Equal(5, ReadSaveFile()!.LevelIndex);
        // The save file is the only one left, so the half-written output was cleaned up too.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(dir));
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("the previous file is kept", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_replaced()
    {
        new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        File.WriteAllBytes(SavePath, SaveFixtures.ToBinary(SaveFixtures.Full()));
        // Three bytes under the temporary name stand for a write that was interrupted before it
        // could replace the save.
        File.WriteAllBytes(SavePath + SaveSystem.TempSuffix, new byte[] { 0, 1, 0 });

        var save = SaveSystem.Instance;
        // 17 is the level that Full sets, so the load took the real file and not the temporary
        // one.
        Assert.Equal(17, save.Data.LevelIndex);
        save.SaveData();

        Assert.Equal(new[] { SavePath }, Directory.GetFiles(dir));
    }

    [Fact]
    public void A_shorter_record_written_over_a_longer_one_leaves_exactly_the_new_record()
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();
        var longer = SaveFixtures.Large();
        var shorter = SaveData.CreateNew();

        SaveSystem.SaveData(longer, SaveSystem.FileName);
        SaveSystem.SaveData(shorter, SaveSystem.FileName);

        // Exact equality of the bytes rules out a tail of the longer record behind the shorter
        // one, which a reader might overlook.
        Assert.Equal(SaveFixtures.ToBinary(shorter), File.ReadAllBytes(SavePath));
        SaveFixtures.AssertSame(shorter, SaveSystem.LoadData<SaveData>(SaveSystem.FileName));
    }

    [Fact]
    public void A_save_file_removed_while_playing_is_written_again_with_the_session()
    {
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        var save = SaveSystem.Instance;
        // The record is still in memory, so the next save can restore the file in full. The error
        // line asserted below tells that it had gone missing.
        File.Delete(SavePath);
        save.Data.LevelIndex = 12;

        host.NotifyQuitting();

        Assert.Equal(12, ReadSaveFile()!.LevelIndex);
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(dir));
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("missing and is written again", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two stages of the same trouble: first only copying fails and the file can still be renamed
    /// aside, then renaming fails as well and saving has to be refused.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_unreadable_file_that_cannot_be_copied_aside_is_never_written_over(bool copyFails, bool renameFails)
    {
        var host = new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();
        var bytes = Encoding.ASCII.GetBytes("someone's progress, damaged");
        File.WriteAllBytes(SavePath, bytes);
        // Both file operations are static hooks; the real ones are remembered so they can be
        // restored for the last save and again in the finally block.
        var (copy, move) = (SaveSystem.CopyFile, SaveSystem.MoveFile);
        if (copyFails) SaveSystem.CopyFile = (_, _) => throw new IOException("No space left on device");
        if (renameFails) SaveSystem.MoveFile = (_, _) => throw new IOException("Read-only file system");
        try
        {
            var save = SaveSystem.Instance;
            save.Data.LevelIndex = 3;
            host.NotifyFocus(false);
            host.NotifyQuitting();

            var kept = Directory.GetFiles(dir, SaveSystem.FileName + ".unreadable-*");
            if (renameFails)
            {
                // Nothing could be kept aside: the original stays, whole, and the refusal is said.
                Assert.Empty(kept);
                Assert.Equal(bytes, File.ReadAllBytes(SavePath));
                // The refusal also reaches the caller through the return value, not only the log.
                Assert.False(save.SaveData());
                Assert.Contains(SaveFixtures.Errors(), l => l.Contains("is not written over", StringComparison.Ordinal));
            }
            else
            {
                // The rename moved the damaged file aside, which freed its name for the record
                // with level 3.
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(kept)));
                Assert.Equal(3, ReadSaveFile()!.LevelIndex);
            }

            // Once a copy can be made again, the next save keeps the original and then writes.
            (SaveSystem.CopyFile, SaveSystem.MoveFile) = (copy, move);
            save.Data.LevelIndex = 4;
            Assert.True(save.SaveData());
            // Exactly one kept file in both cases: the refused case makes its copy now, and the
            // renamed case must not add a second.
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir, SaveSystem.FileName + ".unreadable-*"))));
            Assert.Equal(4, ReadSaveFile()!.LevelIndex);
        }
        finally
        {
            (SaveSystem.CopyFile, SaveSystem.MoveFile) = (copy, move);
        }
    }

    [Fact]
    public void Saving_now_writes_the_loaded_record_and_does_nothing_before_a_save_system_has_loaded()
    {
        new HeadlessHost();
        var dir = SaveFixtures.NewDataFolder();

        // With no save system loaded there is no record to write, so the call returns false and
        // must not create a file or a new record as a side effect.
        Assert.False(SaveSystem.SaveNow());
        Assert.Empty(Directory.GetFiles(dir));

        var save = SaveSystem.Instance;
        save.Data.GameNumber = 8;
        Assert.True(SaveSystem.SaveNow());
        Assert.Equal(8, ReadSaveFile()!.GameNumber);
    }

    [Fact]
    public void The_folder_of_a_save_is_flushed_where_the_platform_allows()
    {
        var dir = SaveFixtures.NewDataFolder();
        var unix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        // Flush reports by its return value: true on Linux and macOS, false elsewhere. A folder
        // that does not exist gives false on every platform, without an exception.
        Assert.Equal(unix, DirectorySync.Flush(dir));
        Assert.False(DirectorySync.Flush(Path.Combine(dir, "no such folder")));
    }

    [Fact]
    public void Deleting_the_save_file_reports_what_happened()
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();
        // Asking for Instance writes the first file, so the first deletion has something to remove
        // and the second does not.
        _ = SaveSystem.Instance;

        SaveSystem.DeleteSaveFile();
        SaveSystem.DeleteSaveFile();

        Assert.False(File.Exists(SavePath));
        // The log is searched for whole lines, so the messages must match character for character,
        // prefix included.
        Assert.Contains("[warn] Save file was successfuly deleted", Debug.StandardHandler.Recent);
        Assert.Contains("[error] There is no save file to delete", Debug.StandardHandler.Recent);
    }

    [Fact]
    public void Verbose_logging_tells_where_the_save_is_and_what_happened()
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();
        var entity = new Entity("Systems");
        // The entity stays inactive until the flag is set, so the load that activation starts
        // already logs in detail.
        entity.SetActive(false);
        entity.AddComponent<SaveSystem>().VerboseLogging = true;

        entity.SetActive(true);

        Assert.Contains("save path: " + SavePath, Debug.StandardHandler.Recent);
        Assert.Contains("New save was created! No save file was found.", Debug.StandardHandler.Recent);
    }

    /// <summary>Writes half of a real save and then fails, as a full disk or a crash would.</summary>
    private sealed class HalfWriteSerializer : ISaveSerializer
    {
        private readonly bool _throws;

        public HalfWriteSerializer(bool throws) => _throws = throws;

        /// <summary>
        /// Drops the result, so through this method only the throwing variant shows its failure.
        /// </summary>
        public void Serialize<T>(T obj, Stream stream, Encoding? encoding = null) => TrySerialize(obj, stream, encoding);

        public T? Deserialize<T>(Stream stream, Encoding? encoding = null) => new SaveBinarySerializer().Deserialize<T>(stream, encoding);

        public bool TrySerialize<T>(T obj, Stream stream, Encoding? encoding = null)
        {
            var bytes = SaveFixtures.ToBinary(obj);
            // Half of real output reaches the stream before the failure, so the caller has to deal
            // with bytes already written and not just with an empty file.
            stream.Write(bytes, 0, bytes.Length / 2);
            if (_throws) throw new IOException("The device is not ready.");
            return false;
        }
    }
}
