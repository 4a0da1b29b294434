/*
 * Stores a grid position as two plain integers and converts implicitly to and from the engine's
 * Vector2Int, so save data and grid code can exchange values by simple assignment.
 */
using System.Globalization;
using Engine.Mathematics;

namespace Game.Save;

/// <summary>A grid vector that survives serialization.</summary>
[Serializable]
public struct SerializableVector2Int : IEquatable<SerializableVector2Int>
{
    public int X;
    public int Y;

    public SerializableVector2Int(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static implicit operator Vector2Int(SerializableVector2Int v) => new(v.X, v.Y);
    public static implicit operator SerializableVector2Int(Vector2Int v) => new(v.X, v.Y);
    /// <summary>
    /// One way only: no operator here turns a Vector2 back into grid coordinates.
    /// </summary>
    public static implicit operator Vector2(SerializableVector2Int v) => new(v.X, v.Y);

    public readonly bool Equals(SerializableVector2Int other) => X == other.X && Y == other.Y;
    public override readonly bool Equals(object? obj) => obj is SerializableVector2Int other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public static bool operator ==(SerializableVector2Int a, SerializableVector2Int b) => a.Equals(b);
    public static bool operator !=(SerializableVector2Int a, SerializableVector2Int b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture keeps the text independent of the machine's settings; X = 3 and Y = -4
    /// give "[3, -4]".
    /// </summary>
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", X, Y);
}
