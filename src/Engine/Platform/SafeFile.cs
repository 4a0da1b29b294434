namespace Engine.Platform;

/// <summary>
/// Writing a file whole through a temporary one beside it, without ever following a name that
/// someone else put there: the temporary file is created exclusively (a file or a link already at
/// its name is removed, never opened), and only a plain file of ours is renamed into place. A
/// target that is a symbolic link stays one: the new file is written beside the link's final
/// target and renamed there, so a save linked into a sync folder keeps syncing.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Where the bytes of <paramref name="path"/> really live: the final target when it is a
    /// symbolic link (a relative link is taken from the link's folder), else the path itself.
    /// </summary>
    public static string Target(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return final?.FullName ?? path;
    }

    /// <summary>
    /// Creates the temporary file for <paramref name="target"/> (its name + <see cref="TempSuffix"/>)
    /// exclusively. Whatever stands at that name, a leftover of a killed run or a planted link, is
    /// removed first; removing a link removes only the link.
    /// </summary>
    public static FileStream CreateTemp(string target, out string tempPath)
    {
        tempPath = target + TempSuffix;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on any existing name, a link included, and never follows one.
                return new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 3 && Exists(tempPath))
            {
                File.Delete(tempPath);
            }
        }
    }

    /// <summary>Moves the finished temporary file over <paramref name="target"/>, refusing a temporary name that is no longer our plain file.</summary>
    public static void Replace(string tempPath, string target)
    {
        if (new FileInfo(tempPath).LinkTarget != null) throw new IOException($"'{tempPath}' was replaced by a link while it was written; it is not put in place.");
        File.Move(tempPath, target, overwrite: true);
    }

    /// <summary>Removes a temporary file left by a failed write; never throws.</summary>
    public static void DeleteQuietly(string tempPath)
    {
        try
        {
            if (Exists(tempPath)) File.Delete(tempPath);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the whole of <paramref name="path"/> (through its final target
    /// when it is a link); a failure leaves the previous file as it was and no temporary file.
    /// </summary>
    public static void WriteAllText(string path, string text, System.Text.Encoding encoding)
    {
        var target = Target(path);
        string temp = target + TempSuffix;
        try
        {
            using (var stream = CreateTemp(target, out temp))
            using (var writer = new StreamWriter(stream, encoding))
                writer.Write(text);
            Replace(temp, target);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    // True for a file, a directory or a link (even one whose target is gone).
    private static bool Exists(string path) => new FileInfo(path) is { } info && (info.Exists || info.LinkTarget != null);
}
