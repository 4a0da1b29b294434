using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;

namespace Game.Save;

/// <summary>
/// Readable JSON for version backups: indented, one member per field in field order, enumeration
/// values as numbers, enumeration map keys by name, date-times as ISO 8601 text.
/// </summary>
public sealed class SaveJSONSerializer : ISaveSerializer
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public JsonSerializerOptions SerializerSettings { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // Nick names are shown as typed rather than as escapes; the file never goes into a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A balance that went NaN must not cost the whole backup.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public void Serialize<T>(T obj, Stream stream, Encoding? encoding = null) => TrySerialize(obj, stream, encoding);

    public bool TrySerialize<T>(T obj, Stream stream, Encoding? encoding = null)
    {
        try
        {
            var text = JsonSerializer.Serialize(obj, SerializerSettings);
            using var writer = new StreamWriter(stream, encoding ?? Utf8NoBom, 4096, leaveOpen: true);
            writer.Write(text);
            writer.Flush();
            return true;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    public T? Deserialize<T>(Stream stream, Encoding? encoding = null)
    {
        try
        {
            using var reader = encoding is null
                ? new StreamReader(stream, detectEncodingFromByteOrderMarks: true, leaveOpen: true, bufferSize: 4096, encoding: Encoding.UTF8)
                : new StreamReader(stream, encoding, detectEncodingFromByteOrderMarks: false, bufferSize: 4096, leaveOpen: true);
            return JsonSerializer.Deserialize<T>(reader.ReadToEnd(), SerializerSettings);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return default;
        }
    }
}
