using System.Globalization;

namespace Game.Meta;

/// <summary>
/// What a typed nick name may hold: at most <see cref="MaxLength"/> characters, no control
/// characters and no direction overrides (they would flip the rows of the rankings), no half of a
/// surrogate pair. Longer input is refused as it is typed rather than cut later.
/// </summary>
public static class NickName
{
    public const int MaxLength = 16;

    /// <summary>The character that may go in at <paramref name="index"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    public static char ValidateInput(string text, int index, char added)
    {
        if (IsRefused(added)) return '\0';
        if (text.Length >= MaxLength) return '\0';
        // The low half of a pair must follow its high half; a pair must fit whole.
        if (char.IsLowSurrogate(added) && (index == 0 || !char.IsHighSurrogate(text[index - 1]))) return '\0';
        if (char.IsHighSurrogate(added) && text.Length + 2 > MaxLength) return '\0';
        return added;
    }

    private static bool IsRefused(char c) =>
        char.IsControl(c)
        || c is >= '\u202A' and <= '\u202E' // embeddings and overrides
        || c is >= '\u2066' and <= '\u2069' // isolates
        || c is '\u200E' or '\u200F' or '\u061C' // direction marks
        || c is '\uFEFF' or '\uFFFE' or '\uFFFF';

    /// <summary>
    /// The name to keep when the player accepts <paramref name="typed"/>: trimmed; the old name when
    /// the result is empty, too long or holds a character the field would have refused.
    /// </summary>
    public static string Accept(string? typed, string? current)
    {
        var old = current ?? string.Empty;
        if (typed == null) return old;
        var name = typed.Trim();
        if (name.Length == 0 || name.Length > MaxLength) return old;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (IsRefused(c)) return old;
            if (char.IsHighSurrogate(c) && (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1]))) return old;
            if (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(name[i - 1]))) return old;
        }
        return name;
    }

}
