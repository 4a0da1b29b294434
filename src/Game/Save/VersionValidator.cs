using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Platform;

namespace Game.Save;

/// <summary>
/// Compares the save's version with the running one at start; on a change it keeps a JSON copy of
/// the old record in the backup folder, stamps the record and flags the deck for a top-up.
/// </summary>
public sealed class VersionValidator
{
    /// <summary>Longest part of a version text used in a backup's file name.</summary>
    internal const int MaxVersionNameLength = 64;

    private readonly SaveData _curSave;

    public VersionValidator(SaveData currentSave)
    {
        _curSave = currentSave;
        if (!string.Equals(currentSave.GameVersion, Application.Version, StringComparison.Ordinal)) OnVersionUpdated();
    }

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public bool NewVersion;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>Set once this game found a save of another version; never cleared.</summary>
    public static bool NewVersion { get => Fields.NewVersion; private set => Fields.NewVersion = value; }

    public static string BackupFolder => Path.Combine(SaveSystem.PathToFiles, SaveSystem.SaveDataBackupFolderName);

    public void OnVersionUpdated()
    {
        NewVersion = true;
        try
        {
            BackupOldSave();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        _curSave.GameVersion = Application.Version;
    }

    public void BackupOldSave()
    {
        var version = _curSave.GameVersion;
        if (string.IsNullOrEmpty(version) || string.Equals(version, Application.Version, StringComparison.Ordinal)) return;
        var fileName = BackupFileName(version);
        if (!string.Equals(Path.GetFileName(fileName), fileName, StringComparison.Ordinal))
            throw new InvalidOperationException($"A backup name made from the version \"{version}\" leaves the backup folder.");
        SaveSystem.SaveData(_curSave, Path.Combine(SaveSystem.SaveDataBackupFolderName, fileName), new SaveJSONSerializer());
    }

    /// <summary>
    /// The backup's file name: the version, a blank and the save's file name. The version comes
    /// from a file, so separators, ".." and characters no file system allows become "_", and so do
    /// invisible and direction-changing characters, which would make a name lie about itself.
    /// A version that had to be cut or changed gets a short hash of its whole text, so two
    /// versions never share (and overwrite) one backup.
    /// </summary>
    internal static string BackupFileName(string gameVersion)
    {
        var length = Math.Min(gameVersion.Length, MaxVersionNameLength);
        var sb = new StringBuilder(length + 10 + SaveSystem.FileName.Length);
        for (var i = 0; i < length; i++)
        {
            var c = gameVersion[i];
            sb.Append(IsUnsafeInFileName(c) ? '_' : c);
        }
        sb.Replace("..", "__");
        if (length < gameVersion.Length || !sb.Equals(gameVersion.AsSpan())) sb.Append('~').Append(ShortHash(gameVersion));
        return sb.Append(' ').Append(SaveSystem.FileName).ToString();
    }

    private static string ShortHash(string text)
    {
        Span<byte> hash = stackalloc byte[32];
        System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text), hash);
        return Convert.ToHexStringLower(hash[..4]);
    }

    private static bool IsUnsafeInFileName(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0;

    /// <summary>Adds owned cards to a deck that is not full, in the order of the collection, leaving out the kinds never dealt.</summary>
    public void CheckDeckCardsFilled(IReadOnlyCollection<CellType> nonGetCellTypes, int maxDeckCardsCount)
    {
        var cards = _curSave.Cards;
        var deck = _curSave.PlayerDeck;
        if (cards == null || deck == null) return;
        var candidates = new List<CellType>(cards.Count);
        foreach (var type in cards.Keys)
            if (!nonGetCellTypes.Contains(type)) candidates.Add(type);
        if (deck.Count >= maxDeckCardsCount || deck.Count >= candidates.Count) return;
        foreach (var type in candidates)
        {
            if (deck.Count >= maxDeckCardsCount) break;
            if (!deck.Contains(type)) deck.Add(type);
        }
    }

    public static List<BackupSaveFile>? GetBackupSaves()
    {
        var files = BackupFiles();
        if (files == null) return null;
        var backups = new List<BackupSaveFile>(files.Count);
        foreach (var file in files) backups.Add(new BackupSaveFile(Path.GetFileName(file).Replace(SaveSystem.FileName, string.Empty, StringComparison.Ordinal), file));
        return backups;
    }

    public static BackupSaveFile? GetBackupSave(string gameVersion)
    {
        var files = BackupFiles();
        if (files == null) return null;
        foreach (var file in files)
            if (file.Contains(gameVersion, StringComparison.Ordinal)) return new BackupSaveFile(gameVersion, file);
        return null;
    }

    /// <summary>
    /// The backup files in listing order; null when there is none. A write cut short leaves its
    /// temporary file: it is no backup, so it is removed and left out.
    /// </summary>
    private static List<string>? BackupFiles()
    {
        var folder = BackupFolder;
        if (!Directory.Exists(folder)) return null;
        var files = new List<string>();
        foreach (var file in Directory.GetFiles(folder))
        {
            if (!file.EndsWith(SaveSystem.TempSuffix, StringComparison.Ordinal))
            {
                files.Add(file);
                continue;
            }
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogException(e);
            }
        }
        return files.Count == 0 ? null : files;
    }

    public static BackupSaveFile? GetTopVersionBackupSave()
    {
        var backups = GetBackupSaves();
        if (backups == null) return null;
        backups.Sort((a, b) => -a.CompareTo(b));
        return backups[0];
    }

    public static void RemoveAllBackupSaves()
    {
        var backups = GetBackupSaves();
        if (backups == null) return;
        foreach (var backup in backups) File.Delete(backup.PathToFile);
    }

    /// <summary>One backup file and the version it was made from.</summary>
    public sealed class BackupSaveFile : IComparable<BackupSaveFile>
    {
        public BackupSaveFile(string version, string pathToFile)
        {
            Version = version;
            PathToFile = pathToFile;
        }

        public string Version;
        public string PathToFile;

        /// <summary>Negative when this version is lower, positive when higher; unparsable parts compare equal.</summary>
        public int CompareTo(BackupSaveFile? other)
        {
            if (other is null) return 1;
            var mine = StripLetters(Version).Split('.');
            var theirs = StripLetters(other.Version).Split('.');
            if (theirs.Length >= mine.Length) return Compare(mine, theirs);
            var reversed = Compare(theirs, mine);
            return reversed < 0 ? 1 : reversed == 0 ? 0 : -1;
        }

        /// <summary>Compares version parts; the first group has no more parts than the second.</summary>
        public static int Compare(string[] numbersLessOrEqualGroup, string[] secondGroup)
        {
            for (var i = 0; i < numbersLessOrEqualGroup.Length; i++)
            {
                if (!int.TryParse(numbersLessOrEqualGroup[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a)
                    || !int.TryParse(secondGroup[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b))
                    return 0;
                if (a != b) return a < b ? -1 : 1;
            }
            return numbersLessOrEqualGroup.Length < secondGroup.Length ? -1 : 0;
        }

        private static string StripLetters(string text)
        {
            var sb = new StringBuilder(text.Length);
            foreach (var c in text)
                if (c is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) sb.Append(c);
            return sb.ToString();
        }

        public override string ToString() => "Version: " + Version + "\nFile: " + PathToFile;
    }
}
