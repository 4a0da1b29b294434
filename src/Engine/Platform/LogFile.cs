using System.Globalization;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// The log file in the data folder. It holds the last few runs, each opened by a header line, and
/// each run stops writing at a size limit so a fault repeated every frame cannot fill the disk.
/// Logging never stops the game: a file that cannot be written is given up with one note on
/// standard error.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "cogfield.log";

    /// <summary>Runs kept in the file, this one included.</summary>
    public const int RunsKept = 5;

    /// <summary>Characters one run may write before the rest goes to standard error only.</summary>
    public const int MaxRunChars = 256 * 1024;

    /// <summary>Characters of one line kept in the file; the rest of a longer one is cut.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>Opens every run's header line.</summary>
    public const string RunMark = "==== ";

    private readonly object _gate = new();
    private readonly int _maxRunChars;
    private StreamWriter? _writer;
    private long _written;

    private LogFile(string path, StreamWriter writer, int maxRunChars)
    {
        Path = path;
        _writer = writer;
        _maxRunChars = maxRunChars;
    }

    public string Path { get; }

    /// <summary>
    /// Starts a run in <paramref name="folder"/>/cogfield.log: drops the runs beyond the last
    /// few and writes this run's header. Null when the file cannot be written (said on standard error).
    /// </summary>
    public static LogFile? Open(string folder, string header, int maxRunChars = MaxRunChars)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // The trimmed file replaces the old one whole, so a crash here never leaves half of it.
            SafeFile.WriteAllText(path, KeptRuns(path, maxRunChars) + RunMark + header + "\n", new UTF8Encoding(false));
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, maxRunChars);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cogfield: cannot write the log file '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Writes one line (or a multi-line exception) with the time of day and its level mark.</summary>
    public void Write(LogType type, string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                if (_written > _maxRunChars) return;
                // One huge line (a value echoed whole) must not take the run's room without leaving its start.
                var plain = LogText.Plain(line);
                if (plain.Length > MaxLineChars) plain = string.Create(CultureInfo.InvariantCulture, $"{plain[..MaxLineChars]}... (cut: {plain.Length} characters)");
                var text = DateTime.Now.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + ConsoleLogHandler.Prefix(type) + plain;
                _written += text.Length;
                if (_written > _maxRunChars) text = "(the log of this run is full; later lines go to standard error only)";
                _writer.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Console.Error.WriteLine($"cogfield: stopped writing the log file '{Path}': {e.Message}");
                _writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _writer?.Dispose(); }
            catch (IOException) { }
            _writer = null;
        }
    }

    // The last runs but one of the old file, so that with this run there are RunsKept.
    private static string KeptRuns(string path, int maxRunChars)
    {
        if (!File.Exists(path)) return "";
        string text;
        try
        {
            text = ReadTail(path, (long)maxRunChars * RunsKept * 4 + 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
        var starts = new List<int>();
        if (text.StartsWith(RunMark, StringComparison.Ordinal)) starts.Add(0);
        for (var i = text.IndexOf("\n" + RunMark, StringComparison.Ordinal); i >= 0; i = text.IndexOf("\n" + RunMark, i + 1, StringComparison.Ordinal))
            starts.Add(i + 1);
        if (starts.Count == 0) return "";
        var from = starts[Math.Max(0, starts.Count - (RunsKept - 1))];
        var kept = text[from..];
        return kept.Length == 0 || kept.EndsWith('\n') ? kept : kept + "\n";
    }

    // A file grown by hand or by an older build is only read near its end.
    private static string ReadTail(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes) stream.Seek(-maxBytes, SeekOrigin.End);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
