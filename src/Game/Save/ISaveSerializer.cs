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
    /// Writes like <see cref="Serialize{T}"/> and tells whether it succeeded, so that a failed write
    /// is never put in place of a good file.
    /// </summary>
    bool TrySerialize<T>(T obj, Stream stream, Encoding? encoding = null);
}
