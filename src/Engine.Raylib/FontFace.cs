namespace Engine.Raylib;

/// <summary>
/// A font file read into memory with the characters it has glyphs for, from its character map
/// (the Unicode subtables of formats 4 and 12), so text can be given the first font that has each
/// of its characters.
/// </summary>
public sealed class FontFace
{
    private readonly List<(int First, int Last)> _ranges = new();

    private FontFace(string path, byte[] data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }
    public byte[] Data { get; }

    /// <summary>The font at <paramref name="path"/>, or null when it cannot be read or is no font whose tables fit in the file.</summary>
    public static FontFace? Open(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return FromData(path, data);
    }

    /// <summary>A font already read into memory, or null when it is no font whose tables fit in the data.</summary>
    public static FontFace? FromData(string path, byte[] data)
    {
        if (!RaylibFont.HasFontTables(data)) return null;
        var face = new FontFace(path, data);
        face.ReadCharacterMap();
        return face;
    }

    /// <summary>Whether the font has a glyph for the character <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint)
    {
        // The ranges are sorted by their first character: a binary search over them.
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var (first, last) = _ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private void ReadCharacterMap()
    {
        var data = Data.AsSpan();
        var offset = 0;
        if (U32(data, 0) == 0x74746366) offset = (int)U32(data, 12); // a collection: its first font
        var tables = U16(data, offset + 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = offset + 12 + 16 * i;
            if (U32(data, record) == 0x636D6170) cmap = (int)U32(data, record + 8);
        }
        if (cmap < 0 || cmap + 4 > data.Length) return;
        // The fullest Unicode subtable: format 12 (all planes) before format 4 (the first plane).
        var best = -1;
        var bestFormat = 0;
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            if (record + 8 > data.Length) return;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            var sub = cmap + (int)U32(data, record + 4);
            if (!unicode || sub + 2 > data.Length) continue;
            var format = U16(data, sub);
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = sub;
                bestFormat = format;
            }
        }
        if (bestFormat == 12) ReadFormat12(data, best);
        else if (bestFormat == 4) ReadFormat4(data, best);
        _ranges.Sort((a, b) => a.First.CompareTo(b.First));
    }

    private void ReadFormat12(ReadOnlySpan<byte> data, int at)
    {
        if (at + 16 > data.Length) return;
        var groups = U32(data, at + 12);
        for (var i = 0L; i < groups; i++)
        {
            var g = at + 16 + (int)(12 * i);
            if (g + 12 > data.Length) return;
            var first = (int)U32(data, g);
            var last = (int)U32(data, g + 4);
            if (U32(data, g + 8) == 0 && first == last) continue; // mapped to the missing glyph
            if (first <= last) _ranges.Add((first, last));
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int at)
    {
        if (at + 14 > data.Length) return;
        var segments = U16(data, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        if (rangeOffsets + 2 * segments > data.Length) return;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            if (start > end || start == 0xFFFF) continue;
            var delta = U16(data, deltas + 2 * s);
            var rangeOffset = U16(data, rangeOffsets + 2 * s);
            if (rangeOffset == 0)
            {
                // Every character maps to (character + delta); only one that lands on glyph 0 is missing.
                AddMapped(start, end, c => (c + delta) & 0xFFFF);
                continue;
            }
            var table = rangeOffsets + 2 * s;
            AddMapped(start, end, c =>
            {
                var p = table + rangeOffset + 2 * (c - start);
                if (p + 2 > Data.Length) return 0;
                var glyph = U16(Data, p);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            });
        }
    }

    private void AddMapped(int start, int end, Func<int, int> glyphOf)
    {
        var runStart = -1;
        for (var c = start; c <= end; c++)
        {
            var has = glyphOf(c) != 0;
            if (has && runStart < 0) runStart = c;
            if (!has && runStart >= 0)
            {
                _ranges.Add((runStart, c - 1));
                runStart = -1;
            }
        }
        if (runStart >= 0) _ranges.Add((runStart, end));
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length ? (d[at] << 8) | d[at + 1] : 0;

    private static uint U32(ReadOnlySpan<byte> d, int at) =>
        at + 4 <= d.Length ? (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]) : 0u;
}
