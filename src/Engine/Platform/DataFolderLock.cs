namespace Engine.Platform;

/// <summary>
/// One game per data folder: two games on one folder would each write their own record over the
/// other's. The lock is an exclusive open of a small file in the folder, held for the life of the
/// process. It is the operating system's lock on that open file (flock on Unix, a sharing lock on
/// Windows), so it ends with the process however the process ends: a kill leaves nothing behind
/// that blocks the next start. The file itself stays, empty, and means nothing when nobody holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cogfield.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). Null when another process
    /// holds it (<paramref name="inUse"/> true) or the lock file cannot be opened at all; then
    /// <paramref name="reason"/> says why. Nothing is written into the folder beyond the empty lock file.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string reason)
    {
        var path = Path.Combine(folder, FileName);
        inUse = false;
        try
        {
            // A link planted at the lock's name is not followed: the game never creates or opens a
            // file outside its folder through it.
            if (new FileInfo(path).LinkTarget != null)
            {
                reason = $"'{path}' is a symbolic link; remove it and start again";
                return null;
            }
            // Never truncated nor written: opening it changes nothing for a game that holds it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            reason = "";
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            // A folder the game may only read (a read-only mount) still takes the lock: the system's
            // lock needs no write access, so an existing lock file is opened for reading.
            var failure = e;
            try
            {
                if (File.Exists(path))
                {
                    var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None);
                    reason = "";
                    return new DataFolderLock(stream);
                }
            }
            catch (IOException again)
            {
                failure = again;
            }
            // Only the lock another process holds means "in use" (EWOULDBLOCK from flock, a sharing
            // violation on Windows); a read-only folder with no lock file cannot be locked at all.
            inUse = IsHeldElsewhere(failure);
            reason = failure.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        // .NET carries the errno of a failed open: EWOULDBLOCK is 11 on Linux, 35 on macOS and the BSDs.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
