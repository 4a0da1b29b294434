/*
 * Keeps an array with a cursor that SkipCurrent moves round in a ring, while Add extends the end.
 * The pools build on it to find their next copy.
 */
using System.Collections;

namespace Game.Core.Pools;

/// <summary>A growable array with a wrapping cursor.</summary>
public class ArrayBuffer<T> : IEnumerable<T>
{
    protected T[] _array;
    protected int _arrayLength;
    protected int _curIndex;

    public ArrayBuffer(T[] items)
    {
        // The caller's array is used directly, not copied, until Add replaces it with a larger
        // one.
        _array = items;
        _arrayLength = items.Length;
    }

    public int Length => _arrayLength;
    public int CurrentIndex => _curIndex;

    public T this[int index]
    {
        get => _array[index];
        set => _array[index] = value;
    }

    public T Peak() => _array[_curIndex];

    public void SkipCurrent()
    {
        // With length 3, the cursor goes 0, 1, 2, then 0 again.
        _curIndex++;
        if (_curIndex >= _arrayLength) _curIndex = 0;
    }

    public void Add(T[] objects)
    {
        if (objects.Length == 0) return;
        // New items go at the end, so the cursor and existing indexes stay valid.
        Array.Resize(ref _array, _arrayLength + objects.Length);
        Array.Copy(objects, 0, _array, _arrayLength, objects.Length);
        _arrayLength += objects.Length;
    }

    public void Add(T newObject) => Add(new[] { newObject });

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < _arrayLength; i++) yield return _array[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
