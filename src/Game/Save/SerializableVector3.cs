/*
 * Stores a position as three floats and converts implicitly to and from Vector3, with equality and
 * hashing that both read the same three fields.
 */
using System.Globalization;

namespace Game.Save;

/// <summary>A world vector that survives serialization.</summary>
[Serializable]
public struct SerializableVector3 : IEquatable<SerializableVector3>
{
    public float X;
    public float Y;
    public float Z;

    public SerializableVector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static implicit operator Vector3(SerializableVector3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, which == on floats does not, so a vector holding
    /// NaN still equals itself.
    /// </summary>
    public readonly bool Equals(SerializableVector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override readonly bool Equals(object? obj) => obj is SerializableVector3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public static bool operator ==(SerializableVector3 a, SerializableVector3 b) => a.Equals(b);
    public static bool operator !=(SerializableVector3 a, SerializableVector3 b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture writes a point as decimal mark, so the commas only separate parts:
    /// "[1.5, 0, -2]".
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", X, Y, Z);
}
