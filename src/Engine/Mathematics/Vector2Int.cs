/*
 * Gives grid cells exact integer arithmetic and value equality, turning to floats only for lengths
 * and ToVector2.
 */
namespace Engine.Mathematics;

/// <summary>A grid coordinate: two 32-bit integers.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public static readonly Vector2Int One = new(1, 1);
    public static readonly Vector2Int Up = new(0, 1);
    public static readonly Vector2Int Down = new(0, -1);
    public static readonly Vector2Int Left = new(-1, 0);
    public static readonly Vector2Int Right = new(1, 0);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.X, -a.Y);
    public static Vector2Int operator *(Vector2Int a, int k) => new(a.X * k, a.Y * k);

    /// <summary>
    /// Computed in int, so the sum must stay within 2,147,483,647; components up to 32,767 in size
    /// fit. Magnitude and Distance depend on the same limit.
    /// </summary>
    public int SqrMagnitude => X * X + Y * Y;
    public float Magnitude => MathF.Sqrt(SqrMagnitude);
    public Vector2 ToVector2() => new(X, Y);

    /// <summary>
    /// Straight-line distance, not grid steps: (1, 1) to (4, 5) is 5.
    /// </summary>
    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).Magnitude;

    public override string ToString() => $"({X}, {Y})";
}
