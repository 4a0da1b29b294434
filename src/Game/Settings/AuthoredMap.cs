using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Game.Settings;

/// <summary>
/// A map authored as an ordered list of pairs. Iteration follows the authored order because
/// rules such as the first tag listing a kind or cumulative drop chances depend on it.
/// Each key appears at most once.
/// </summary>
public sealed class AuthoredMap<TKey, TValue> : IReadOnlyList<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    private readonly List<KeyValuePair<TKey, TValue>> _pairs = new();
    private readonly Dictionary<TKey, int> _index = new();

    public AuthoredMap() { }

    public AuthoredMap(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
    {
        foreach (var pair in pairs) Add(pair.Key, pair.Value);
    }

    public int Count => _pairs.Count;

    public KeyValuePair<TKey, TValue> this[int index] => _pairs[index];

    public IEnumerable<TKey> Keys
    {
        get
        {
            foreach (var pair in _pairs) yield return pair.Key;
        }
    }

    public IEnumerable<TValue> Values
    {
        get
        {
            foreach (var pair in _pairs) yield return pair.Value;
        }
    }

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (_index.TryGetValue(key, out var i))
        {
            value = _pairs[i].Value;
            return true;
        }
        value = default;
        return false;
    }

    public TValue GetValue(TKey key) =>
        TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No entry for {key}.");

    /// <summary>Appends a pair; false when the key is already present (the map is left as it was).</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (_index.ContainsKey(key)) return false;
        _index[key] = _pairs.Count;
        _pairs.Add(new KeyValuePair<TKey, TValue>(key, value));
        return true;
    }

    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value)) throw new ArgumentException($"The key {key} is already in the map.", nameof(key));
    }

    /// <summary>Replaces the value of a present key in its place, or appends a new pair.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_index.TryGetValue(key, out var i)) _pairs[i] = new KeyValuePair<TKey, TValue>(key, value);
        else TryAdd(key, value);
    }

    public bool Remove(TKey key)
    {
        if (!_index.TryGetValue(key, out var i)) return false;
        _pairs.RemoveAt(i);
        _index.Remove(key);
        for (var j = i; j < _pairs.Count; j++) _index[_pairs[j].Key] = j;
        return true;
    }

    public AuthoredMap<TKey, TValue> Copy() => new(_pairs);

    public List<KeyValuePair<TKey, TValue>>.Enumerator GetEnumerator() => _pairs.GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _pairs.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _pairs.GetEnumerator();
}
