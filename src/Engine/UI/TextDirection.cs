using System.Text;

namespace Engine.UI;

/// <summary>
/// Puts a line that holds right-to-left letters (Hebrew, Arabic and their neighbours) into the
/// order it is drawn in from left to right, as the Unicode bidirectional rules do for one line of
/// plain text: runs of right-to-left letters read from the right, numbers and left-to-right words
/// inside them keep their own order, spaces and marks between two runs of one direction go with
/// them, and a line that starts with a right-to-left letter is laid out from the right. Brackets
/// inside a right-to-left run are mirrored; joining Arabic letters is <see cref="ArabicJoining"/>'s.
/// </summary>
public static class TextDirection
{
    public static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF || c is >= 0xFB1D and <= 0xFDFF || c is >= 0xFE70 and <= 0xFEFF
        || c is >= 0x10800 and <= 0x10FFF || c is >= 0x1E800 and <= 0x1EFFF;

    /// <summary>Whether the text has anything to reorder; the common case, checked without allocating.</summary>
    public static bool NeedsReordering(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
            if (ch >= 0x0590 && (IsRightToLeft(ch) || char.IsHighSurrogate(ch))) return true;
        return false;
    }

    private enum Kind { Left, Right, Number, Neutral }

    private static Kind KindOf(int c)
    {
        if (IsRightToLeft(c)) return Kind.Right;
        if (c is >= '0' and <= '9') return Kind.Number;
        return Rune.IsLetter(new Rune(c)) ? Kind.Left : Kind.Neutral;
    }

    /// <summary>Every line of <paramref name="text"/> in its drawn order; the same length as the text.</summary>
    public static string VisualLines(string text)
    {
        if (!text.Contains('\n')) return Visual(text);
        return string.Join('\n', text.Split('\n').Select(Visual));
    }

    /// <summary>The characters of <paramref name="text"/> in the order they are drawn from left to right.</summary>
    public static string Visual(string text)
    {
        if (!NeedsReordering(text)) return text;
        var runes = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) runes.Add(r.Value);
        var n = runes.Count;
        var kinds = new Kind[n];
        var baseRtl = false;
        var decided = false;
        for (var i = 0; i < n; i++)
        {
            kinds[i] = KindOf(runes[i]);
            if (decided || kinds[i] is not (Kind.Left or Kind.Right)) continue;
            baseRtl = kinds[i] == Kind.Right;
            decided = true;
        }
        if (!baseRtl && !runes.Exists(IsRightToLeft)) return text;

        // Levels: 1 for right-to-left letters, 2 for numbers, and left-to-right letters 0 on a left-to-right line, 2 on a right-to-left one.
        var baseLevel = baseRtl ? 1 : 0;
        var levels = new int[n];
        for (var i = 0; i < n; i++)
        {
            levels[i] = kinds[i] switch
            {
                Kind.Right => 1,
                Kind.Left => baseRtl ? 2 : 0,
                Kind.Number => 2,
                _ => -1,
            };
        }
        // A neutral takes the direction on both its sides when they agree (a number counts as right-to-left there), else the line's.
        for (var i = 0; i < n; i++)
        {
            if (levels[i] >= 0) continue;
            var before = Side(kinds, i, -1, baseRtl);
            var after = Side(kinds, i, +1, baseRtl);
            levels[i] = before != after ? baseLevel : before ? 1 : baseRtl ? 2 : 0;
        }
        // From the highest level down to the lowest odd one, every run at that level or above is reversed.
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        var max = levels.Max();
        for (var level = max; level >= 1; level--)
        {
            for (var i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                var j = i;
                while (j + 1 < n && levels[order[j + 1]] >= level) j++;
                Array.Reverse(order, i, j - i + 1);
                i = j;
            }
        }
        var sb = new StringBuilder(text.Length);
        foreach (var i in order)
        {
            var c = runes[i];
            if (levels[i] % 2 == 1) c = Mirror(c);
            sb.Append(char.ConvertFromUtf32(c));
        }
        return sb.ToString();
    }

    // Whether the nearest strong character on that side is right-to-left (the line's direction at its ends).
    private static bool Side(Kind[] kinds, int i, int step, bool baseRtl)
    {
        for (var k = i + step; k >= 0 && k < kinds.Length; k += step)
        {
            if (kinds[k] == Kind.Right) return true;
            if (kinds[k] == Kind.Left) return false;
            if (kinds[k] == Kind.Number) return true;
        }
        return baseRtl;
    }

    private static int Mirror(int c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        _ => c,
    };
}
