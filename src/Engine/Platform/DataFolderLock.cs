namespace Engine;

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
            // The open itself failed on the lock another process holds (EWOULDBLOCK from flock,
            // a sharing violation on Windows).
            inUse = true;
            reason = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
