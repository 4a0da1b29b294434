/*
 * Offers the binary save format through ISaveSerializer, writing with NrbfSaveWriter and reading
 * with NrbfSaveReader. Exceptions are logged and become false or default, so callers have to check
 * the result. Input is first copied into memory under a size limit, and only that copy is parsed.
 */
using System.Text;
using Engine.Platform;

namespace Game.Save;

/// <summary>The save file's encoding: an MS-NRBF object graph of the record.</summary>
public sealed class SaveBinarySerializer : ISaveSerializer
{
    /// <summary>No save comes near this; anything larger is refused unread.</summary>
    public const long MaxInputBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Drops the result, so a failure shows only in the log. The encoding is ignored throughout,
    /// since the format fixes its own.
    /// </summary>
    public void Serialize<T>(T obj, Stream stream, Encoding? encoding = null) => TrySerialize(obj, stream, encoding);

    /// <summary>
    /// After false the stream may already hold part of a graph, which the caller must discard.
    /// </summary>
    public bool TrySerialize<T>(T obj, Stream stream, Encoding? encoding = null)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(obj);
            NrbfSaveWriter.Write(stream, obj);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    public T? Deserialize<T>(Stream stream, Encoding? encoding = null) => Deserialize<T>(stream, out _);

    public T? Deserialize<T>(Stream stream, out IReadOnlyList<string> repairs)
    {
        repairs = Array.Empty<string>();
        try
        {
            using var input = Bounded(stream);
            return (T?)NrbfSaveReader.Read(input, typeof(T), out repairs);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return default;
        }
    }

    /// <summary>The rest of the stream in memory, refusing input beyond <see cref="MaxInputBytes"/>.</summary>
    private static MemoryStream Bounded(Stream stream)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxInputBytes) throw TooLarge();
        // The check above keeps the length within int range.
        var buffer = new MemoryStream(stream.CanSeek ? (int)(stream.Length - stream.Position) : 64 * 1024);
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // A stream that cannot seek is caught only here; exactly MaxInputBytes still passes.
            if (buffer.Length + read > MaxInputBytes) throw TooLarge();
            buffer.Write(chunk, 0, read);
        }
        buffer.Position = 0;
        return buffer;
    }

    private static InvalidDataException TooLarge() => new($"The save is larger than {MaxInputBytes} bytes and is not read.");
}
