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
}
