using Engine;

namespace Game.Util;

/// <summary>Random choices built on the shared generator: coins, picks, weighted and chance draws, points.</summary>
public static class RandomUtil
{
    public static bool NextBool() => Rng.Range(0, 2) == 0;

    public static T Next<T>(T item1, T item2) => NextBool() ? item1 : item2;

    public static T Next<T>(T item1, T item2, T item3) => Rng.Range(0, 3) switch
    {
        0 => item1,
        1 => item2,
        _ => item3,
    };

    public static T NextItem<T>(T[] array) => array[Rng.Range(0, array.Length)];

    public static T NextItem<T>(IList<T> list) => list[Rng.Range(0, list.Count)];

    /// <summary>A uniformly drawn declared value of <typeparamref name="T"/>.</summary>
    public static T NextEnum<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.All;
        return values[Rng.Range(0, values.Length)];
    }

    /// <summary>
    /// <paramref name="count"/> elements from different places of the list, in draw order. Asking for
    /// more than the list holds gives every element once.
    /// </summary>
    public static List<T> Take<T>(IList<T> list, int count)
    {
        count = Math.Clamp(count, 0, list.Count);
        var pool = new List<T>(list);
        var result = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            var k = Rng.Range(0, pool.Count);
            result.Add(pool[k]);
            pool.RemoveAt(k);
        }
        return result;
    }

    /// <summary>An index drawn with chance weight / sum of weights.</summary>
    /// <exception cref="InvalidOperationException">"Logic error!" when no weight is positive.</exception>
    public static int NextWeightedInd(IList<int> weights)
    {
        var sum = 0;
        for (var i = 0; i < weights.Count; i++) sum += weights[i];
        var a = Rng.Range(0, sum);
        var c = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            c += weights[i];
            if (c >= a + 1) return i;
        }
        throw new InvalidOperationException("Logic error!");
    }

    /// <summary>An index drawn with chance weight / sum of weights; a zero weight is never drawn.</summary>
    /// <exception cref="InvalidOperationException">"Logic error!" when no weight is positive.</exception>
    public static int NextWeightedInd(IList<float> weights)
    {
        var sum = 0f;
        for (var i = 0; i < weights.Count; i++) sum += weights[i];
        var r = Rng.Range(0f, sum);
        var c = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            // The float range includes 0, which would otherwise land on a leading zero weight.
            if (weights[i] <= 0f) continue;
            c += weights[i];
            if (r <= c) return i;
        }
        throw new InvalidOperationException("Logic error!");
    }

    public static Vector2 NextPointOnLine(Vector2 point1, Vector2 point2) =>
        point1 + (point2 - point1) * Mathf.Clamp01(Rng.Value);

    public static Vector3 NextPointOnLine(Vector3 point1, Vector3 point2) =>
        point1 + (point2 - point1) * Mathf.Clamp01(Rng.Value);

    /// <summary>True with <paramref name="percentage"/> percent: 0 never, 100 always.</summary>
    public static bool GetChance(int percentage) => percentage >= Rng.Range(0, 100) + 1;

    /// <summary>True with chance <paramref name="probability"/>: 0 never, 1 always.</summary>
    public static bool GetChance(float probability) =>
        // The unit value can be exactly 1, so a certainty needs its own answer.
        probability >= 1f || Rng.Value < probability;

    /// <summary>A point inside the unit circle, not normalised.</summary>
    public static Vector2 NextDirection() => Rng.InsideUnitCircle;

    /// <summary>A float between x and y of the pair, both included.</summary>
    public static float Range(Vector2 pairMinMax) => Rng.Range(pairMinMax.X, pairMinMax.Y);

    public static Vector2 NextPointOnRect(Rect rect) => new(
        Rng.Range(rect.XMin, rect.XMin + rect.Width),
        Rng.Range(rect.YMin, rect.YMin + rect.Height));

    /// <summary>A point on the border, uniform along its length: top, right, bottom, then left edge.</summary>
    public static Vector2 NextPointOnRectBorder(Rect rect)
    {
        var w = rect.Width;
        var h = rect.Height;
        var r = Rng.Range(0f, 2f * (w + h));
        if (r < w) return new Vector2(rect.XMin + r, rect.YMin + h);
        if (r - w < h) return new Vector2(rect.XMin + w, rect.YMin + (r - w));
        var rest = r - w - h;
        if (rest < w) return new Vector2(rect.XMin + rest, rect.YMin);
        return new Vector2(rect.XMin, rect.YMin + (rest - w));
    }

    private static class EnumValues<T> where T : struct, Enum
    {
        public static readonly T[] All = Enum.GetValues<T>();
    }
}
