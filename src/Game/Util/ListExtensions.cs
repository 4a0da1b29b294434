using Engine;

namespace Game.Util;

/// <summary>Shuffling, picking and index helpers for lists and arrays, all drawing from the shared generator.</summary>
public static class ListExtensions
{
    /// <summary>Fisher–Yates from the back, in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = Rng.Range(0, n);
            n--;
            list.Swap(k, n);
        }
    }

    public static void Shuffle<T>(this T[] array)
    {
        var n = array.Length;
        while (n > 1)
        {
            var k = Rng.Range(0, n);
            n--;
            (array[k], array[n]) = (array[n], array[k]);
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) =>
        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    /// <summary>A uniformly chosen element; an empty list is logged and gives the default value.</summary>
    public static T? GetRandomItem<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            Debug.LogError("List was empty.");
            return default;
        }
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>0, 1, …, length − 1. A negative length is logged and gives an empty array, so callers can still loop.</summary>
    public static int[] ArrayOfIndices(int length)
    {
        if (length < 0)
        {
            Debug.LogError("Length cannot be negative.");
            return [];
        }
        var result = new int[length];
        for (var i = 0; i < length; i++) result[i] = i;
        return result;
    }

    public static int[] GetArrayOfIndices<T>(this T[] array) => ArrayOfIndices(array.Length);

    public static int[] GetArrayOfIndices<T>(this IList<T> list) => ArrayOfIndices(list.Count);

    /// <summary>A new array one longer, with <paramref name="element"/> at the end.</summary>
    public static T[] Append<T>(this T[] array, T element)
    {
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = element;
        return result;
    }
}
