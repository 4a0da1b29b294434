using System.Runtime.InteropServices;

namespace Game.Save;

/// <summary>
/// Forces a folder's entries to disk. A rename is only durable once its folder is: without this a
/// power cut soon after a save can bring back the file that the rename replaced, or no file at all.
/// Windows offers no such call for folders and makes its renames durable itself, so it is skipped.
/// </summary>
internal static class DirectorySync
{
    private static bool _unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    /// <summary>False when the folder could not be flushed; the caller's file is written either way.</summary>
    public static bool Flush(string folder)
    {
        if (_unavailable) return false;
        try
        {
            // O_RDONLY; directories open read-only on every Unix we run on.
            var fd = Native.open(folder, 0);
            if (fd < 0) return false;
            try
            {
                return Native.fsync(fd) == 0;
            }
            finally
            {
                _ = Native.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
