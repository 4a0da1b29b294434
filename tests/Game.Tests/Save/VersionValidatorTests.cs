/*
 * Checks what building a VersionValidator does to a save record whose version differs from the
 * running one: the record is stamped, NewVersion is set, and an old save is first copied as JSON
 * into the backup folder. Other tests cover finding, ordering and removing those backups, and
 * topping up the deck from owned cards. Start comes first in nearly all of them, because the
 * validator works against static application state and a data folder on disk. Backup files are
 * then read back through SaveSystem or listed with the validator's static methods.
 */
using Engine.Hosting;
using Engine.Platform;
using Game.Save;
using Game.Settings;
using static Game.Save.VersionValidator;

namespace Game.Tests.Save;

public class VersionValidatorTests
{
    /// <summary>
    /// Prepares the host, a new data folder and the running version, then returns a full record
    /// carrying the saved version. It builds no validator, so a test can still alter the record
    /// before the check runs.
    /// </summary>
    private static SaveData Start(string running, string? saved)
    {
        new HeadlessHost();
        SaveFixtures.NewDataFolder();
        Application.Version = running;
        var record = SaveFixtures.Full();
        record.GameVersion = saved;
        return record;
    }

    [Fact]
    public void A_new_save_takes_the_version_without_a_backup()
    {
        var record = Start("1.4.0", string.Empty);
        // With no card collection at all, the top-up has nothing to draw from: one card against a
        // limit of 6 must stay one card, without an exception.
        record.Cards = null;
        record.PlayerDeck = new() { CellType.Archer };

        var validator = new VersionValidator(record);
        validator.CheckDeckCardsFilled(new GlobalCellsSettingsSO().nonGetCellTypes, 6);

        Assert.True(VersionValidator.NewVersion);
        Assert.Equal("1.4.0", record.GameVersion);
        // An empty saved version counts as a new version, yet not even the backup folder is
        // created.
        Assert.False(Directory.Exists(VersionValidator.BackupFolder));
        Assert.Equal(new[] { CellType.Archer }, record.PlayerDeck);
    }

    [Fact]
    public void The_same_version_changes_nothing()
    {
        var record = Start("1.4.0", "1.4.0");

        _ = new VersionValidator(record);

        Assert.False(VersionValidator.NewVersion);
        // No backups is reported as null rather than an empty list, so callers have to check for
        // it.
        Assert.Null(GetBackupSaves());
    }

    [Fact]
    public void An_older_save_is_backed_up_as_json_under_its_version_and_stamped()
    {
        var record = Start("1.4.0", "1.3.0");

        _ = new VersionValidator(record);

        Assert.True(VersionValidator.NewVersion);
        Assert.Equal("1.4.0", record.GameVersion);
        // The path is spelled out, trailing space in the folder name included, so that a change in
        // naming, which would orphan existing backups, fails here.
        var path = Path.Combine(Application.PersistentDataPath, "backup gdata ", "1.3.0 savedata.pnd");
        Assert.True(File.Exists(path));
        var backup = SaveSystem.LoadData<SaveData>(Path.Combine(SaveSystem.SaveDataBackupFolderName, "1.3.0 savedata.pnd"), new SaveJSONSerializer());
        // The copy still holds 1.3.0 while the live record says 1.4.0, so the backup has to be
        // written before the record is stamped.
        Assert.Equal("1.3.0", backup!.GameVersion);
        Assert.Equal(record.LevelIndex, backup.LevelIndex);
        Assert.StartsWith("{\n  \"GameVersion\": \"1.3.0\"", File.ReadAllText(path).ReplaceLineEndings("\n"));

        var listed = Assert.Single(GetBackupSaves()!);
        // The listed version keeps the space that separates it from the file name, while
        // GetBackupSave finds the same file when asked without it.
        Assert.Equal(("1.3.0 ", path), (listed.Version, listed.PathToFile));
        Assert.Equal(path, GetBackupSave("1.3.0")!.PathToFile);
        Assert.Null(GetBackupSave("2.0"));
        Assert.Equal("Version: 1.3.0 \nFile: " + path, listed.ToString());
    }

    /// <summary>
    /// The rows cover climbing and absolute paths with either slash, control and wildcard
    /// characters, and invisible or direction-changing Unicode.
    /// </summary>
    [Theory]
    [InlineData("../../evil")]
    [InlineData("..\\..\\evil")]
    [InlineData("/tmp/evil")]
    [InlineData("C:\\evil")]
    [InlineData("..")]
    [InlineData("a/../../b")]
    [InlineData("1.0\0x")]
    [InlineData("1.0\n<>|?*\"")]
    [InlineData("1.0\u202Egpj.exe")]
    [InlineData("\uFEFF1.0")]
    [InlineData("1.\u200B0\u200C\u200D\u2060")]
    [InlineData("1.0\u2066x\u2069\u200E\u200F\u061C")]
    [InlineData("1.0\u2028\u2029")]
    public void A_crafted_version_cannot_place_a_backup_outside_its_folder_nor_hide_in_its_name(string crafted)
    {
        var record = Start("1.4.0", crafted);
        var root = Application.PersistentDataPath;

        _ = new VersionValidator(record);

        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        // The main save is left out, so exactly one other file may exist under the data folder. A
        // backup written outside it would leave none here and fail as well.
        var backup = Assert.Single(files, f => !f.EndsWith(Path.DirectorySeparatorChar + SaveSystem.FileName, StringComparison.Ordinal));
        Assert.Equal(VersionValidator.BackupFolder, Path.GetDirectoryName(backup));
        Assert.EndsWith(" savedata.pnd", backup);
        Assert.DoesNotContain(Path.GetFileName(backup), c => System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c)
            is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
        // Only the file name is altered; the JSON inside keeps the version string exactly as it
        // was saved.
        Assert.Equal(crafted, SaveSystem.LoadData<SaveData>(Path.Combine(SaveSystem.SaveDataBackupFolderName, Path.GetFileName(backup)), new SaveJSONSerializer())!.GameVersion);
        Assert.Equal("1.4.0", record.GameVersion);
    }

    [Fact]
    public void Two_versions_cut_to_one_name_and_two_that_differ_only_in_replaced_characters_keep_separate_backups()
    {
        var record = Start("1.4.0", null);
        // The prefix fills the allowed length exactly, so adding "a" or "b" makes both names one
        // character too long and cuts them to the same text.
        var prefix = new string('9', VersionValidator.MaxVersionNameLength);
        var versions = new[] { prefix + "a", prefix + "b", "1/2", "1:2", "1_2" };
        foreach (var version in versions)
        {
            // The version is set again on each pass because the validator's constructor overwrites
            // it with the running one.
            record.GameVersion = version;
            new VersionValidator(record).BackupOldSave();
        }

        var backups = GetBackupSaves()!;

        // One file per version is allowed, so the constructor and the explicit BackupOldSave call
        // must together leave no duplicate.
        Assert.Equal(versions.Length, backups.Count);
        var stored = backups.Select(b => SaveSystem.LoadData<SaveData>(Path.Combine(SaveSystem.SaveDataBackupFolderName, Path.GetFileName(b.PathToFile)), new SaveJSONSerializer())!.GameVersion);
        // Both sides are sorted, so the order of the listing does not matter, only that no version
        // overwrote another.
        Assert.Equal(versions.Order(StringComparer.Ordinal), stored.Order(StringComparer.Ordinal));
        Assert.Equal(2, backups.Count(b => b.Version.StartsWith(prefix + "~", StringComparison.Ordinal)));
        // A plain version keeps the name it always had.
        Assert.Contains(backups, b => b.Version == "1_2 ");
    }

    [Fact]
    public void A_backup_cut_short_by_a_kill_is_not_listed_and_is_removed()
    {
        Start("9.0", "x");
        Directory.CreateDirectory(VersionValidator.BackupFolder);
        var real = Path.Combine(VersionValidator.BackupFolder, "1.2.9 savedata.pnd");
        // The temporary suffix marks a write that never finished; the text in it is broken JSON.
        var leftover = Path.Combine(VersionValidator.BackupFolder, "1.3.0 savedata.pnd" + SaveSystem.TempSuffix);
        File.WriteAllText(real, "{}");
        File.WriteAllText(leftover, "{\"GameVers");

        var listed = Assert.Single(GetBackupSaves()!);

        Assert.Equal(real, listed.PathToFile);
        // Only the listing has run since the leftover was written, so GetBackupSaves itself
        // deletes it.
        Assert.False(File.Exists(leftover));
        Assert.Null(GetBackupSave("1.3.0"));
        Assert.Equal("1.2.9 ", GetTopVersionBackupSave()!.Version);
    }

    [Fact]
    public void A_failing_backup_is_logged_and_the_version_is_still_updated()
    {
        var record = Start("1.4.0", "1.3.0");
        // A file where the folder should be makes the backup fail.
        File.WriteAllText(VersionValidator.BackupFolder, "in the way");

        // The folder cannot be created over a file, and that failure must not escape the
        // constructor, or the version would stay at 1.3.0.
        _ = new VersionValidator(record);

        Assert.Equal("1.4.0", record.GameVersion);
        Assert.True(VersionValidator.NewVersion);
        // There was no backup before this one, so none is said to be kept.
        Assert.Contains(SaveFixtures.Errors(), l => l.Contains("there was no previous file", StringComparison.Ordinal));
        Assert.DoesNotContain(SaveFixtures.Errors(), l => l.Contains("previous file is kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.2.10 is above 1.2.9. When the shared parts tie, the longer
    /// version wins: 1.2.0 is above 1.2. A part that is not a plain number does not decide the
    /// order, so 1.x.3 ties with 1.2.3. Outer spaces are ignored and signs count.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.9", "1.2.10", -1)]
    [InlineData("1.2", "1.2.0", -1)]
    [InlineData("1.2.0", "1.2", 1)]
    [InlineData("1.2b", "1.2", 0)]
    [InlineData("1.x.3", "1.2.3", 0)]
    [InlineData("1.4.2 ", "1.4.2", 0)]
    [InlineData(" 2.0", "10.0", -1)]
    [InlineData("-1.0", "+1.0", -1)]
    [InlineData("1.3", "1.3", 0)]
    public void Versions_are_ordered_by_their_numeric_parts(string a, string b, int expected)
    {
        // The exact values -1, 0 and 1 are compared, not just the sign.
        Assert.Equal(expected, new BackupSaveFile(a, "").CompareTo(new BackupSaveFile(b, "")));
    }

    [Fact]
    public void The_top_backup_is_the_highest_version_and_all_can_be_removed()
    {
        var record = Start("9.0", "x");
        Directory.CreateDirectory(VersionValidator.BackupFolder);
        foreach (var v in new[] { "1.2.9", "1.10.0", "1.2.10", "0.9" })
            File.WriteAllText(Path.Combine(VersionValidator.BackupFolder, v + " savedata.pnd"), "{}");

        // The files hold only "{}", so the version comes from the file name. 1.10.0 wins because
        // 10 is more than 2, although as text it would sort below 1.2.10.
        Assert.Equal("1.10.0 ", GetTopVersionBackupSave()!.Version);
        RemoveAllBackupSaves();

        Assert.Null(GetBackupSaves());
        Assert.Null(GetTopVersionBackupSave());
        Assert.Null(GetBackupSave("1"));
    }

    /// <summary>
    /// Each row gives the starting deck, the limit and the expected deck; cards already in the deck
    /// keep their places and new ones are appended.
    /// </summary>
    public static TheoryData<CellType[], int, CellType[]> Decks => new()
    {
        // Owned A..E (here Bag, Wallet, Cornucopia, Nurse, Doctor), deck B, D, E, limit 5: A and C join in that order.
        { new[] { CellType.Wallet, CellType.Nurse, CellType.Doctor }, 5, new[] { CellType.Wallet, CellType.Nurse, CellType.Doctor, CellType.Bag, CellType.Cornucopia } },
        // Already at the limit.
        { new[] { CellType.Wallet, CellType.Nurse }, 2, new[] { CellType.Wallet, CellType.Nurse } },
        // Stops at the limit.
        { new[] { CellType.Doctor }, 3, new[] { CellType.Doctor, CellType.Bag, CellType.Wallet } },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void The_deck_is_topped_up_from_owned_obtainable_cards_in_collection_order(CellType[] deck, int limit, CellType[] expected)
    {
        var record = Start("1.0", "1.0");
        // Shaft and None are owned but must never join. With Doctor alone and a limit of 3, Shaft
        // is passed over, Bag and Wallet join, and Cornucopia is left out because the deck is
        // full.
        record.Cards = new()
        {
            [CellType.Shaft] = new(),
            [CellType.Bag] = new(),
            [CellType.Wallet] = new(),
            [CellType.Cornucopia] = new(),
            [CellType.None] = new(),
            [CellType.Nurse] = new(),
            [CellType.Doctor] = new(),
        };
        record.PlayerDeck = deck.ToList();

        new VersionValidator(record).CheckDeckCardsFilled(new GlobalCellsSettingsSO().nonGetCellTypes, limit);

        Assert.Equal(expected, record.PlayerDeck);
    }
}
