using Engine.Core;

namespace Engine.Mathematics;

/// <summary>
/// The one process-wide random source. Integer ranges exclude the maximum, float ranges include
/// both ends. Reseeding makes every later draw repeatable.
/// </summary>
public static class Rng
{
    private static System.Random Source => EngineContext.Current.Random;

    public static void InitState(int seed) => EngineContext.Current.Random = new System.Random(seed);

    /// <summary>Uniform over min .. max - 1; min when max is not above min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>Uniform over min .. max, both ends included.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1, so stretch by one ulp of the step to reach the maximum.
        var t = (float)(Source.Next(0, 16_777_217) / 16_777_216.0);
        return min + (max - min) * t;
    }

    public static float Value => Range(0f, 1f);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = (float)(Source.NextDouble() * Math.PI * 2.0);
            var r = MathF.Sqrt((float)Source.NextDouble());
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }
}
