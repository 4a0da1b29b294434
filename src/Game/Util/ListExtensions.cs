using Engine.Mathematics;

namespace Game.Util;

/// <summary>Shuffling lists and arrays in place, drawing from the game's random source.</summary>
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
            (list[k], list[n]) = (list[n], list[k]);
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
}
