using System.Collections.Frozen;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Joins the letters of Arabic (and of Persian and Urdu, which add a few letters) into their
/// connected shapes through the presentation forms Unicode keeps for them: each letter takes its
/// isolated, final, initial or medial form by whether its neighbours join it, vowel marks between
/// letters do not break a join, and lam followed by alef becomes their one ligature. Our fonts are
/// drawn by character, not by glyph, so a shaping engine's glyph numbers would have nothing to draw
/// them with; the forms are characters that common fonts (DejaVu Sans among them) carry.
/// Works on logical order, before a line is put into its drawn order.
/// </summary>
public static class ArabicJoining
{
    private enum Joins : byte { None, Right, Dual, Causing, Transparent }

    // Each letter's isolated form; the final follows it, and for letters that join on both sides the initial and medial.
    private static readonly FrozenDictionary<int, (int Isolated, Joins Type)> Forms = BuildForms();

    private static FrozenDictionary<int, (int, Joins)> BuildForms()
    {
        var d = new Dictionary<int, (int, Joins)>
        {
            [0x0621] = (0xFE80, Joins.None),
            [0x0622] = (0xFE81, Joins.Right),
            [0x0623] = (0xFE83, Joins.Right),
            [0x0624] = (0xFE85, Joins.Right),
            [0x0625] = (0xFE87, Joins.Right),
            [0x0626] = (0xFE89, Joins.Dual),
            [0x0627] = (0xFE8D, Joins.Right),
            [0x0628] = (0xFE8F, Joins.Dual),
            [0x0629] = (0xFE93, Joins.Right),
            [0x062A] = (0xFE95, Joins.Dual),
            [0x062B] = (0xFE99, Joins.Dual),
            [0x062C] = (0xFE9D, Joins.Dual),
            [0x062D] = (0xFEA1, Joins.Dual),
            [0x062E] = (0xFEA5, Joins.Dual),
            [0x062F] = (0xFEA9, Joins.Right),
            [0x0630] = (0xFEAB, Joins.Right),
            [0x0631] = (0xFEAD, Joins.Right),
            [0x0632] = (0xFEAF, Joins.Right),
            [0x0633] = (0xFEB1, Joins.Dual),
            [0x0634] = (0xFEB5, Joins.Dual),
            [0x0635] = (0xFEB9, Joins.Dual),
            [0x0636] = (0xFEBD, Joins.Dual),
            [0x0637] = (0xFEC1, Joins.Dual),
            [0x0638] = (0xFEC5, Joins.Dual),
            [0x0639] = (0xFEC9, Joins.Dual),
            [0x063A] = (0xFECD, Joins.Dual),
            [0x0641] = (0xFED1, Joins.Dual),
            [0x0642] = (0xFED5, Joins.Dual),
            [0x0643] = (0xFED9, Joins.Dual),
            [0x0644] = (0xFEDD, Joins.Dual),
            [0x0645] = (0xFEE1, Joins.Dual),
            [0x0646] = (0xFEE5, Joins.Dual),
            [0x0647] = (0xFEE9, Joins.Dual),
            [0x0648] = (0xFEED, Joins.Right),
            [0x0649] = (0xFEEF, Joins.Right),
            [0x064A] = (0xFEF1, Joins.Dual),
            // Persian and Urdu letters.
            [0x067E] = (0xFB56, Joins.Dual),
            [0x0686] = (0xFB7A, Joins.Dual),
            [0x0698] = (0xFB8A, Joins.Right),
            [0x06A9] = (0xFB8E, Joins.Dual),
            [0x06AF] = (0xFB92, Joins.Dual),
            [0x06CC] = (0xFBFC, Joins.Dual),
        };
        return d.ToFrozenDictionary();
    }

    private static Joins TypeOf(int c)
    {
        if (Forms.TryGetValue(c, out var f)) return f.Type;
        // Tatweel and the zero-width joiner join both sides and have no forms of their own.
        if (c is 0x0640 or 0x200D) return Joins.Causing;
        if (c is >= 0x064B and <= 0x065F or 0x0670 or >= 0x06D6 and <= 0x06DC or >= 0x06DF and <= 0x06E4 or 0x06E7 or 0x06E8 or >= 0x06EA and <= 0x06ED)
            return Joins.Transparent;
        return Joins.None;
    }

    // The alef that makes a ligature with a lam before it, and the ligature's isolated form (its final follows).
    private static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5,
        0x0623 => 0xFEF7,
        0x0625 => 0xFEF9,
        0x0627 => 0xFEFB,
        _ => 0,
    };

    /// <summary>Whether the text holds a letter to join; checked without allocating.</summary>
    public static bool HasJoiningLetters(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
            if (ch is >= '\u0621' and <= '\u06FF' && Forms.ContainsKey(ch)) return true;
        return false;
    }

    /// <summary>
    /// <paramref name="text"/> with its Arabic letters in their joined forms, in logical order; the same
    /// instance when it has none. A lam-alef pair becomes one character, so the result may be shorter.
    /// </summary>
    public static string Join(string text)
    {
        if (!HasJoiningLetters(text)) return text;
        var runes = new List<int>(text.Length);
        foreach (var r in text.EnumerateRunes()) runes.Add(r.Value);
        var n = runes.Count;
        var types = new Joins[n];
        for (var i = 0; i < n; i++) types[i] = TypeOf(runes[i]);

        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < n; i++)
        {
            var c = runes[i];
            var type = types[i];
            if (type is not (Joins.Right or Joins.Dual))
            {
                sb.Append(char.ConvertFromUtf32(c));
                continue;
            }
            var prev = Neighbour(types, i, -1);
            var joinsBefore = prev >= 0 && types[prev] is Joins.Dual or Joins.Causing;
            var next = Neighbour(types, i, +1);
            if (c == 0x0644 && next >= 0 && LamAlef(runes[next]) is var ligature and not 0)
            {
                // The marks between lam and alef stay after the ligature.
                sb.Append((char)(ligature + (joinsBefore ? 1 : 0)));
                for (var k = i + 1; k < next; k++) sb.Append(char.ConvertFromUtf32(runes[k]));
                i = next;
                continue;
            }
            var joinsAfter = type == Joins.Dual && next >= 0 && types[next] is Joins.Right or Joins.Dual or Joins.Causing;
            var form = Forms[c].Isolated + (joinsBefore, joinsAfter) switch
            {
                (false, false) => 0,
                (true, false) => 1,
                (false, true) => 2,
                (true, true) => 3,
            };
            sb.Append((char)form);
        }
        return sb.ToString();
    }

    // The nearest character on that side that is not a vowel mark; -1 at the end of the text.
    private static int Neighbour(Joins[] types, int i, int step)
    {
        for (var k = i + step; k >= 0 && k < types.Length; k += step)
            if (types[k] != Joins.Transparent) return k;
        return -1;
    }
}
