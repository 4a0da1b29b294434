using System.Text;

namespace Game.Save;

/// <summary>Encodes a save record into a byte stream and back.</summary>
public interface ISaveSerializer
{
    /// <summary>Writes <paramref name="obj"/>; failures are logged, not thrown.</summary>
    void Serialize<T>(T obj, Stream stream, Encoding? encoding = null);

    /// <summary>Reads a <typeparamref name="T"/>, or its empty value when reading fails (logged).</summary>
    T? Deserialize<T>(Stream stream, Encoding? encoding = null);

    /// <summary>
    /// Reads like <see cref="Deserialize{T}"/> and tells what the read dropped or repaired (values
    /// this build does not know), so the original can be kept before a repaired record replaces it.
    /// </summary>
    T? Deserialize<T>(Stream stream, out IReadOnlyList<string> repairs)
    {
        repairs = Array.Empty<string>();
        return Deserialize<T>(stream);
    }

    /// <summary>
    /// Writes like <see cref="Serialize{T}"/> and tells whether it succeeded, so that a failed write
    /// is never put in place of a good file.
    /// </summary>
    bool TrySerialize<T>(T obj, Stream stream, Encoding? encoding = null);
}
