/*
 * Writes prepared bytes as the save file and lets the save system load them as it would at
 * start-up. StartOver sets up host, folder and file, then triggers the load by asking for
 * SaveSystem.Instance. The tests then look at the loaded data, the logged lines and the files in
 * the folder to tell a refused file, which is kept aside, from a repaired one, which is not.
 */
using Engine.Hosting;
using Engine.Platform;
using Game.Core;
using Game.Save;

namespace Game.Tests.Save;

/// <summary>Hostile and damaged save files met at start-up, through the save system's own read.</summary>
[Collection(SerialCollection.Name)]
public class SaveReadingTests
{
    /// <summary>
    /// Worked out on each use because every test moves the data path to a new folder.
    /// </summary>
    private static string SavePath => Path.Combine(Application.PersistentDataPath, SaveSystem.FileName);

    /// <summary>
    /// The fixture files must be copied beside the test assembly. The fuzz tests use them as bases
    /// too.
    /// </summary>
    public static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Save", "Fixtures", name));

    /// <summary>Starts the save system over <paramref name="bytes"/> and tells what the read allocated.</summary>
    private static (SaveSystem Save, long Allocated) StartOver(byte[] bytes)
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();
        // The file must be in place before Instance is first asked for, since that access performs
        // the load. The measured allocation covers creating the save system as well as the read.
        File.WriteAllBytes(SavePath, bytes);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var save = SaveSystem.Instance;
        return (save, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static List<string> Warnings() =>
        Debug.StandardHandler.Recent.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("huge-text-list.pnd")]
    [InlineData("huge-player-list.pnd")]
    public void A_small_file_declaring_two_billion_entries_is_refused_unallocated_and_kept_aside(string fixture)
    {
        var bytes = Fixture(fixture);

        var (save, allocated) = StartOver(bytes);

        // Two billion entries of even one byte each would far exceed 8 MiB, so staying below it
        // shows that the declared count was not used to reserve memory.
        Assert.True(allocated < 8 * 1024 * 1024, $"the read allocated {allocated} bytes");
        Assert.Equal(string.Empty, save.Data.GameVersion);
        Assert.Null(save.Data.Cards);
        // One copy, byte for byte, so the refused file can still be examined or recovered.
        var kept = Assert.Single(Directory.GetFiles(Application.PersistentDataPath, SaveSystem.FileName + ".unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("2000000000 entries", StringComparison.Ordinal));
    }

    public static TheoryData<int, bool> ListCapacities => new()
    {
        { NrbfSaveReader.MaxCollectionEntries, true },
        { NrbfSaveReader.MaxCollectionEntries + 1, false },
    };

    [Theory]
    [MemberData(nameof(ListCapacities))]
    public void A_list_is_read_up_to_the_cap_on_entries_and_refused_past_it(int capacity, bool readable)
    {
        var record = SaveFixtures.Full();
        // The list holds one entry in both cases and only its capacity differs, so it is the
        // capacity that counts against the reader's cap when a list is saved.
        record.TutorialsCompleted = new List<string>(capacity) { "battle" };

        var read = SaveFixtures.FromBinary<SaveData>(SaveFixtures.ToBinary(record));

        Assert.Equal(readable, read != null);
        if (readable) Assert.Equal(new[] { "battle" }, read!.TutorialsCompleted);
    }

    [Fact]
    public void Unknown_kinds_and_empty_cards_are_dropped_with_one_line_naming_them()
    {
        var (save, _) = StartOver(Fixture("card-kind-99.pnd"));
        var data = save.Data;

        Assert.Equal("0.1.0", data.GameVersion);
        Assert.Equal(new[] { CellType.Archer, CellType.Bag, CellType.Nurse, CellType.Hunter, CellType.Wallet }, data.Cards!.Keys);
        Assert.Equal(2, data.Cards[CellType.Archer].Level);
        // Mage's entry held no card, so the deck lets it go too; 99 is no kind at all.
        Assert.Equal(new[] { CellType.Archer, CellType.Bag, CellType.Nurse, CellType.Hunter, CellType.Wallet }, data.PlayerDeck);
        // Each defined currency is present and 42 is gone. The keys are sorted first, so their
        // stored order does not matter.
        Assert.Equal(Enum.GetValues<Currencies>(), data.Currencies!.Keys.Order());
        // All repairs of one load share a single warning, so a file with many bad entries does not
        // flood the log.
        var line = Assert.Single(Warnings());
        foreach (var named in new[] { "card kind 99", "deck entry 99", "currency 42", "empty card entry Mage", "deck entry Mage" })
            Assert.Contains(named, line, StringComparison.Ordinal);
        // A record that could be repaired counts as read, so no copy is set aside.
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.unreadable-*"));
    }

    public static TheoryData<float, float> Balances => new()
    {
        { float.NegativeInfinity, 0f },
        { float.PositiveInfinity, 0f },
        { float.NaN, 0f },
        { -5f, 0f },
        { 12.5f, 12.5f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Balances))]
    public void Balances_that_play_cannot_give_are_set_to_zero_on_load(float stored, float loaded)
    {
        var record = SaveFixtures.Full();
        record.Currencies![Currencies.Coins] = stored;

        var (save, _) = StartOver(SaveFixtures.ToBinary(record));

        Assert.Equal(loaded, save.Data.Currencies![Currencies.Coins]);
        // The neighbouring balance shows that the repair touches only the bad entry.
        Assert.Equal(record.Currencies[Currencies.Exp], save.Data.Currencies[Currencies.Exp]);
        var repaired = Warnings().Any(l => l.Contains("Coins balance", StringComparison.Ordinal));
        // A warning is expected exactly when the value changed: NaN to 0 needs one, while 12.5 and
        // a stored 0 do not.
        Assert.Equal(!stored.Equals(loaded), repaired);
    }
}
