namespace Game.Util;

/// <summary>Helpers for parameter tables (maps from a parameter to its value).</summary>
public static class DictionaryUtil
{
    /// <summary>
    /// Element-wise product: a copy of the first map whose values are multiplied by the second's where
    /// both have the key; keys only in the second are added as they are. The inputs stay untouched.
    /// </summary>
    public static Dictionary<TKey, float> MultiplyDictionaries<TKey>(
        IReadOnlyDictionary<TKey, float> dictionary1,
        IReadOnlyDictionary<TKey, float> dictionary2)
        where TKey : notnull
    {
        var result = new Dictionary<TKey, float>(dictionary1.Count + dictionary2.Count);
        foreach (var pair in dictionary1) result.Add(pair.Key, pair.Value);
        foreach (var pair in dictionary2)
        {
            if (result.TryGetValue(pair.Key, out var value)) result[pair.Key] = value * pair.Value;
            else result.Add(pair.Key, pair.Value);
        }
        return result;
    }

    /// <summary>
    /// The same product written into a map the caller keeps (cleared first), so a spawn allocates
    /// nothing once the map has grown to its size.
    /// </summary>
    public static void MultiplyInto<TKey>(Dictionary<TKey, float> result, IReadOnlyList<KeyValuePair<TKey, float>> dictionary1,
        IReadOnlyDictionary<TKey, float> dictionary2)
        where TKey : notnull
    {
        result.Clear();
        for (var i = 0; i < dictionary1.Count; i++) result[dictionary1[i].Key] = dictionary1[i].Value;
        if (dictionary2 is Dictionary<TKey, float> map)
        {
            foreach (var pair in map) Multiply(result, pair);
            return;
        }
        foreach (var pair in dictionary2) Multiply(result, pair);
    }

    /// <summary>Copies a map into one the caller keeps (cleared first); plain maps are walked without allocating.</summary>
    public static void CopyInto<TKey, TValue>(Dictionary<TKey, TValue> result, IReadOnlyDictionary<TKey, TValue> source)
        where TKey : notnull
    {
        if (ReferenceEquals(result, source)) return;
        result.Clear();
        if (source is Dictionary<TKey, TValue> map)
        {
            foreach (var pair in map) result[pair.Key] = pair.Value;
            return;
        }
        foreach (var pair in source) result[pair.Key] = pair.Value;
    }

    /// <summary>Copies an authored list of pairs into a map the caller keeps (cleared first).</summary>
    public static void CopyInto<TKey, TValue>(Dictionary<TKey, TValue> result, IReadOnlyList<KeyValuePair<TKey, TValue>> source)
        where TKey : notnull
    {
        result.Clear();
        for (var i = 0; i < source.Count; i++) result[source[i].Key] = source[i].Value;
    }

    private static void Multiply<TKey>(Dictionary<TKey, float> result, KeyValuePair<TKey, float> pair)
        where TKey : notnull
    {
        if (result.TryGetValue(pair.Key, out var value)) result[pair.Key] = value * pair.Value;
        else result.Add(pair.Key, pair.Value);
    }
}
