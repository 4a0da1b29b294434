using Engine.Core;
using Engine.Platform;
using Game.Core;
using SaveRecord = Game.Save.SaveData;

namespace Game.Save;

/// <summary>
/// Keeps the one save record of the process: reads it when it first wakes, creates the file when
/// there is none, and writes it back when the window loses focus or the program ends, and at once
/// through <see cref="SaveNow"/> whenever something worth keeping was just earned or bought.
/// </summary>
[Singleton(SingletonLifetime.Process, EntityName = "SaveSystem")]
public sealed class SaveSystem : MonoSingleton<SaveSystem>
{
    public const string SaveDataBackupFolderName = "backup gdata ";
    public const string FileName = "savedata.pnd";

    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    internal const string TempSuffix = ".tmp";

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<SaveRecord>? OnDataSave;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>Invoked with the record just before every save of the main file.</summary>
    public static event Action<SaveRecord>? OnDataSave
    {
        add => Channel.OnDataSave += value;
        remove => Channel.OnDataSave -= value;
    }

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public ISaveSerializer SaveSerializer = new SaveBinarySerializer();
        public Action<SaveRecord>? NewRecordDefaults;
        public Action<string, string> CopyFile = static (from, to) => File.Copy(from, to);
        public Action<string, string> MoveFile = static (from, to) => File.Move(from, to);
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private bool _verboseLogging;
    private SaveRecord? _data;
    private string _savePath = string.Empty;
    private bool _listening;

    // Set while the save file must be copied aside before it is written over and no copy exists
    // yet: the suffix of that copy ("unreadable" for refused bytes, "original" for a record that
    // was repaired while reading). The file is not written over until the copy is made.
    private string? _keepAsideFirst;

    // Set when the save file exists but could not be opened or read (permissions, an I/O error,
    // another program's lock): the reason. Nothing is ever written over such a file.
    private string? _readFailure;

    public static new SaveSystem Instance => MonoSingleton<SaveSystem>.Instance!;

    /// <summary>The serializer of the main file; tests swap it to simulate failing writes.</summary>
    internal static ISaveSerializer DefaultSerializer
    {
        get => Fields.SaveSerializer;
        set => Fields.SaveSerializer = value;
    }

    public static string PathToFiles => Application.PersistentDataPath;

    /// <summary>Logs the informational messages of loading and saving (a designer setting).</summary>
    public bool VerboseLogging
    {
        get => _verboseLogging;
        set => _verboseLogging = value;
    }

    public SaveRecord Data => _data ?? throw new InvalidOperationException("The save system has not loaded yet.");

    public bool Inited => _savePath.Length > 0;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        Listen();
        if (!Inited) LoadData();
    }

    // A save system placed inactive in a scene is needed before it wakes: the record must be there.
    protected override void OnFoundBeforeRegistered()
    {
        Register();
        Listen();
        if (!Inited) LoadData();
    }

    protected override void OnDestroy()
    {
        if (IsRegisteredInstance && _listening)
        {
            Application.FocusChanged -= OnFocusChanged;
            Application.Quitting -= OnQuitting;
            _listening = false;
        }
        base.OnDestroy();
    }

    private void Listen()
    {
        if (_listening) return;
        // A desktop window can be closed without losing focus first, so quitting saves as well.
        Application.FocusChanged += OnFocusChanged;
        Application.Quitting += OnQuitting;
        _listening = true;
    }

    /// <summary>
    /// What a platform changes in a record it starts afresh (a desktop starts with sound on). The
    /// record's own defaults stay as they are, so older files read the same.
    /// </summary>
    public static Action<SaveRecord>? NewRecordDefaults { get => Fields.NewRecordDefaults; set => Fields.NewRecordDefaults = value; }

    private static SaveRecord NewRecord()
    {
        var record = SaveRecord.CreateNew();
        NewRecordDefaults?.Invoke(record);
        return record;
    }

    /// <summary>Why the save file could not be read at start, or null when it could (or there was none).</summary>
    public string? ReadFailure => _readFailure;

    /// <summary>
    /// Why the last save of the main file wrote nothing (a full disk, a read-only folder), or null
    /// after one that did: the player must hear of it before quitting loses the session.
    /// </summary>
    public string? WriteFailure { get; private set; }

    public void LoadData()
    {
        _savePath = Path.Combine(PathToFiles, FileName);
        Info("save path: " + _savePath);
        if (ExistsOrIsLink(_savePath))
        {
            Info("Found save file -> read data.");
            if (!TryReadBytes(_savePath, out var bytes, out _readFailure))
            {
                // Not damaged, only out of reach: a fresh record plays, and the file stays as it is.
                Log.Push($"The save file could not be read ({_readFailure}); it is left as it is and nothing is written over it: {_savePath}", CustomLogMessageType.Error);
            }
            else
            {
                _data = DefaultSerializer.Deserialize<SaveRecord>(new MemoryStream(bytes, writable: false), out var repairs);
                var aside = _data == null ? UnreadableMark : repairs.Count > 0 ? RepairedMark : null;
                if (aside != null && !KeepAside(_savePath, aside)) _keepAsideFirst = aside;
            }
        }
        else
        {
            Info("New save was created! No save file was found.");
            _data = NewRecord();
            WriteAtomically(_savePath, _data, DefaultSerializer);
        }
        _data ??= NewRecord();
    }

    /// <summary>Writes the record to the main save file; false when nothing was written.</summary>
    public bool SaveData()
    {
        if (_readFailure != null)
        {
            Log.Push($"The save file could not be read at start ({_readFailure}), so it is not written over and this session is not saved: {_savePath}", CustomLogMessageType.Error);
            WriteFailure = "the save file could not be read at start";
            return false;
        }
        if (_keepAsideFirst != null)
        {
            if (!KeepAside(_savePath, _keepAsideFirst))
            {
                Log.Push($"The save file could not be kept aside, so it is not written over and this session is not saved: {_savePath}", CustomLogMessageType.Error);
                WriteFailure = "the old save file could not be kept aside";
                return false;
            }
            _keepAsideFirst = null;
        }
        // A file deleted while the game runs is written anew rather than losing the session.
        if (!ExistsOrIsLink(_savePath)) Log.Push($"The save file was missing and is written again: {_savePath}", CustomLogMessageType.Error);
        Channel.OnDataSave?.Invoke(Data);
        var written = WriteAtomically(_savePath, Data, DefaultSerializer, out var problem);
        WriteFailure = written ? null : problem;
        return written;
    }

    /// <summary>
    /// After the quit's own save wrote nothing (the disk filled up, the folder became read-only), the
    /// session lives only in memory: the player is asked, with the reason, to make room and save again,
    /// as often as a save fails, until one lands (true) or the player gives up (false). Nothing is
    /// asked when the last save landed.
    /// </summary>
    public static bool SaveAgainAfterFailure(Func<string, bool> askToTryAgain)
    {
        if (Registered is not { Inited: true } save) return true;
        while (save.WriteFailure is { } reason)
        {
            if (!askToTryAgain(reason)) return false;
            save.SaveData();
        }
        return true;
    }

    /// <summary>
    /// Writes the loaded record now, for the moments a crash must not undo: a battle's rewards
    /// paid, a purchase, a change of deck or profile. Does nothing (false) before a save system
    /// has loaded, so that it never creates one.
    /// </summary>
    public static bool SaveNow() => Registered is { Inited: true } save && save.SaveData();

    private void OnFocusChanged(bool focused)
    {
        if (focused || !Inited) return;
        Info("data was saved");
        SaveData();
    }

    private void OnQuitting()
    {
        if (!Inited) return;
        Info("data was saved");
        SaveData();
    }

    private void Info(string message)
    {
        if (_verboseLogging) Debug.Log(message);
    }

    public static T? LoadData<T>(string filePath, ISaveSerializer? serializer = null)
    {
        var path = Path.Combine(PathToFiles, filePath);
        return File.Exists(path) ? ReadFile<T>(path, serializer ?? DefaultSerializer) : default;
    }

    /// <summary>Writes <paramref name="data"/> to a file under the data folder; false when it could not.</summary>
    public static bool SaveData<T>(T data, string filePath, ISaveSerializer? serializer = null) =>
        WriteAtomically(Path.Combine(PathToFiles, filePath), data, serializer ?? DefaultSerializer);

    public static void DeleteSaveFile() => DeleteSaveFile(FileName);

    public static void DeleteSaveFile(string filePath)
    {
        var path = Path.Combine(PathToFiles, filePath);
        if (!File.Exists(path))
        {
            Debug.LogError("There is no save file to delete");
            return;
        }
        File.Delete(path);
        Debug.LogWarning("Save file was successfuly deleted");
    }

    private static T? ReadFile<T>(string path, ISaveSerializer serializer)
    {
        if (!TryReadBytes(path, out var bytes, out var problem))
        {
            Log.Push($"Could not read {path}: {problem}", CustomLogMessageType.Error);
            return default;
        }
        return serializer.Deserialize<T>(new MemoryStream(bytes, writable: false));
    }

    /// <summary>
    /// Why the save file in <paramref name="folder"/> exists but cannot be read, or null when it can
    /// be read or there is none: checked before the game starts, so that the player can be told.
    /// </summary>
    public static string? ReadProblem(string folder)
    {
        var path = Path.Combine(folder, FileName);
        return ExistsOrIsLink(path) && !TryReadBytes(path, out _, out var problem) ? problem : null;
    }

    /// <summary>
    /// The bytes of a file, or false with the reason when it cannot be opened or read. At most one
    /// byte beyond the serializer's limit is read, so a huge file costs no memory and is still refused
    /// by the serializer as too large (damaged) rather than taken for unreadable.
    /// </summary>
    private static bool TryReadBytes(string path, out byte[] bytes, out string? problem)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while (buffer.Length <= SaveBinarySerializer.MaxInputBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, SaveBinarySerializer.MaxInputBytes + 1 - buffer.Length))) > 0)
                buffer.Write(chunk, 0, read);
            bytes = buffer.ToArray();
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bytes = Array.Empty<byte>();
            // The system calls a folder "access denied", which sends a player to the permissions.
            problem = Directory.Exists(path) ? "it is a folder, not a file" : e.Message;
            return false;
        }
    }

    // A link whose target is gone (a sync folder not mounted) or a folder at the name is a save out
    // of reach, not a missing one: a fresh save would fail to land there on every write.
    private static bool ExistsOrIsLink(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Writes to a temporary file beside the target, forces it to disk and only then moves it over
    /// the target, so a crash or a failing write leaves the previous file whole. The temporary file
    /// is created exclusively and never through a link; a target that is a link stays one, the new
    /// file replacing the link's final target.
    /// </summary>
    internal static bool WriteAtomically<T>(string path, T data, ISaveSerializer serializer) => WriteAtomically(path, data, serializer, out _);

    /// <inheritdoc cref="WriteAtomically{T}(string, T, ISaveSerializer)"/>
    /// <param name="problem">Why nothing was written, in a few words; null when the file was written.</param>
    internal static bool WriteAtomically<T>(string path, T data, ISaveSerializer serializer, out string? problem)
    {
        problem = null;
        var target = path;
        var temp = path + TempSuffix;
        var created = false;
        try
        {
            target = SafeFile.Target(path);
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            bool written;
            using (var stream = SafeFile.CreateTemp(target, out temp))
            {
                created = true;
                written = serializer.TrySerialize(data, stream);
                if (written) stream.Flush(flushToDisk: true);
            }
            if (!written)
            {
                SafeFile.DeleteQuietly(temp);
                Log.Push(NotWritten(target), CustomLogMessageType.Error);
                problem = "the record could not be written";
                return false;
            }
            SafeFile.Replace(temp, target);
            if (!string.IsNullOrEmpty(folder)) DirectorySync.Flush(folder);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            if (created) SafeFile.DeleteQuietly(temp);
            Log.Push(NotWritten(target), CustomLogMessageType.Error);
            problem = Reason(e);
            return false;
        }
    }

    // The system's words without the file's path ("No space left on device : '/x/savedata.pnd.tmp'").
    private static string Reason(Exception e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    private static string NotWritten(string path) =>
        File.Exists(path) ? $"Could not write {path}; the previous file is kept." : $"Could not write {path}; there was no previous file, so nothing is saved there.";

    /// <summary>Copies a file; tests swap it to simulate a copy that fails (a full disk).</summary>
    internal static Action<string, string> CopyFile { get => Fields.CopyFile; set => Fields.CopyFile = value; }

    /// <summary>Renames a file; tests swap it to simulate a rename that fails.</summary>
    internal static Action<string, string> MoveFile { get => Fields.MoveFile; set => Fields.MoveFile = value; }

    private const string UnreadableMark = "unreadable";
    private const string RepairedMark = "original";

    /// <summary>
    /// Copies the save to a new name beside it (<c>savedata.pnd.MARK-time</c>) before a record read
    /// from it takes its place at the next save: bytes that were refused ("unreadable"), or a record
    /// that lost values this build does not know ("original"), so the player's progress can still be
    /// recovered by hand. When no copy can be made (a full disk), the file is renamed aside instead,
    /// which needs no space. False when neither worked: then the file must stay where it is, untouched.
    /// </summary>
    private static bool KeepAside(string path, string mark)
    {
        if (!File.Exists(path)) return true;
        string kept;
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            kept = $"{path}.{mark}-{stamp}";
            for (var n = 2; ExistsOrIsLink(kept); n++) kept = $"{path}.{mark}-{stamp}-{n}";
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            Log.Push($"The save file could not be kept aside: {path}", CustomLogMessageType.Error);
            return false;
        }
        if (TryKeep(CopyFile, path, kept) || TryKeep(MoveFile, path, kept))
        {
            Log.Push(mark == UnreadableMark
                ? $"The save file could not be read; a new save is used. The unreadable file was kept at: {kept}"
                : $"The save held values this game does not know; they are left out of the next save, and the file as it was is kept at: {kept}",
                CustomLogMessageType.Error);
            return true;
        }
        Log.Push($"The save file could not be kept aside: {path}", CustomLogMessageType.Error);
        return false;
    }

    private static bool TryKeep(Action<string, string> keep, string path, string kept)
    {
        try
        {
            keep(path, kept);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            // A failed copy may leave a partial file behind; it must not pass for the kept one.
            try
            {
                if (File.Exists(kept) && File.Exists(path)) File.Delete(kept);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return false;
        }
    }
}
