using System.Text;
using Engine.Platform;
using Engine.Rendering;
using Font = Raylib_cs.Font;
using GlyphInfo = Raylib_cs.GlyphInfo;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The font text is drawn and measured with: a system TTF rasterised at a large size (so it stays
/// sharp when scaled down), or raylib's built-in font when no TTF is found. The TTF's atlas starts
/// with the characters names mostly use; a character that text brings later is added to it then,
/// from the first font on the machine that has it, and one that no font has is drawn as a box.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;

    /// <summary>Drawn for a character no font on the machine has: a white square.</summary>
    public const int BoxCodepoint = 0x25A1;

    private Font _font;
    private readonly bool _owned;
    private byte[] _utf8 = GC.AllocateArray<byte>(256, pinned: true);
    private readonly List<FontFace> _faces = new();
    private readonly Func<IEnumerable<string>>? _fallbackPaths;
    private bool _fallbacksOpened;
    private readonly HashSet<int> _known = new();
    private readonly HashSet<int> _missing = new();
    private readonly List<int> _wanted = new();
    private int _box = '?';

    private RaylibFont(Font font, bool owned, string? path, FontFace? primary = null, Func<IEnumerable<string>>? fallbackPaths = null)
    {
        _font = font;
        _owned = owned;
        Path = path;
        if (primary != null) _faces.Add(primary);
        _fallbackPaths = fallbackPaths;
        for (var i = 0; i < font.GlyphCount; i++) _known.Add(font.Glyphs[i].Value);
        if (_known.Contains(BoxCodepoint)) _box = BoxCodepoint;
    }

    /// <summary>Characters the atlas holds now.</summary>
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Whether the atlas holds a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => _known.Contains(codepoint);

    /// <summary>The fonts asked for characters so far, the first one first.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public Font Font => _font;

    /// <summary>Loads the best system font; needs an open window.</summary>
    public static RaylibFont Load(string? path = null) => Load(Rasterize(path ?? SystemFonts.Find()));

    /// <summary>
    /// Finishes a font rasterised by <see cref="Rasterize"/> (on any thread): uploads its atlas, which
    /// needs the window's GL context. Null, or a font that did not rasterise, gives the built-in font.
    /// Characters its font lacks are looked for in <paramref name="fallbackPaths"/> (every other font
    /// on the machine when not given), opened the first time one is needed.
    /// </summary>
    public static RaylibFont Load(Glyphs? glyphs, Func<IEnumerable<string>>? fallbackPaths = null)
    {
        if (glyphs is { Atlas: { } atlas, Path: { } path })
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs.Info,
                Recs = glyphs.Recs,
                Texture = RL.LoadTextureFromImage(atlas),
            };
            RL.UnloadImage(atlas);
            if (RL.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Bilinear within the atlas's mip levels: without them, text far below the base size loses strokes.
                RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return new RaylibFont(font, true, path, glyphs.Face, fallbackPaths ?? (() => SystemFonts.FallbackPaths(path)));
            }
            RL.UnloadFont(font);
            Debug.LogWarning($"Could not load the font '{path}'; using the built-in font.");
        }
        else if (glyphs?.Path is { } failed)
        {
            Debug.LogWarning($"Could not load the font '{failed}'; using the built-in font.");
        }
        else
        {
            Debug.LogWarning("No TTF font found on this system (DejaVu Sans, Noto Sans, Liberation Sans, ...); using the built-in font.");
        }
        return new RaylibFont(RL.GetFontDefault(), false, null);
    }

    /// <summary>The part of loading a font that needs no window: its glyph bitmaps packed into one image with its mip levels.</summary>
    public sealed class Glyphs
    {
        internal Glyphs(string? path) => Path = path;

        public string? Path { get; }
        internal FontFace? Face;
        internal int Count;
        internal Raylib_cs.GlyphInfo* Info;
        internal Raylib_cs.Rectangle* Recs;
        internal Raylib_cs.Image? Atlas;
    }

    // The gap raylib leaves round each glyph of a TTF in the atlas, so bilinear sampling stays inside.
    private const int GlyphPadding = 4;

    /// <summary>
    /// Rasterises the TTF at <paramref name="path"/> on the calling thread, with no window needed,
    /// so start-up can do it while the window opens. Null when there is no font to load.
    /// </summary>
    public static Glyphs? Rasterize(string? path)
    {
        if (path == null) return null;
        var result = new Glyphs(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return result;
        }
        // The font reader trusts the file's own offsets and reads past the end of one that lies about
        // them, which can take the process down: only a file whose table directory fits is handed over.
        if (!HasFontTables(data)) return result;
        result.Face = FontFace.FromData(path, data);
        var codepoints = Codepoints();
        fixed (byte* d = data)
        fixed (int* c = codepoints)
        {
            var info = RL.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, Raylib_cs.FontType.Default);
            if (info == null) return result;
            Raylib_cs.Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            // Made here rather than by the GPU after the upload: on a software GL that took a fifth of a
            // second of the main thread at start-up.
            RL.ImageMipmaps(&atlas);
            result.Count = codepoints.Length;
            result.Info = info;
            result.Recs = recs;
            result.Atlas = atlas;
        }
        return result;
    }

    /// <summary>
    /// Whether <paramref name="data"/> is a TrueType or OpenType font (or a collection whose first font is
    /// one) whose table directory lies inside the file and holds the tables a glyph needs.
    /// </summary>
    public static bool HasFontTables(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        var offset = 0L;
        if (Tag(data, 0) == 0x74746366) // 'ttcf': a collection; its first font is the one read
        {
            if (data.Length < 16 || Tag(data, 8) == 0) return false;
            offset = Tag(data, 12);
            if (offset + 12 > data.Length) return false;
        }
        var version = Tag(data, (int)offset);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return false; // 1.0, 'true', 'OTTO'
        var tables = (data[(int)offset + 4] << 8) | data[(int)offset + 5];
        if (tables == 0 || offset + 12 + 16L * tables > data.Length) return false;
        var needed = 0;
        for (var i = 0; i < tables; i++)
        {
            var record = (int)(offset + 12 + 16 * i);
            if ((long)Tag(data, record + 8) + Tag(data, record + 12) > data.Length) return false;
            needed |= Tag(data, record) switch
            {
                0x636D6170 => 1, // cmap
                0x68656164 => 2, // head
                0x68686561 => 4, // hhea
                0x686D7478 => 8, // hmtx
                _ => 0,
            };
        }
        return needed == 15;
    }

    private static uint Tag(ReadOnlySpan<byte> data, int at) =>
        (uint)(data[at] << 24 | data[at + 1] << 16 | data[at + 2] << 8 | data[at + 3]);

    /// <summary>Latin-1, Latin Extended-A, Greek, Cyrillic and common punctuation: what player names use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(800);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        AddRange(list, 0x370, 0x3FF);
        // Not the combining signs U+0488..U+0489: they are wider than a line and nobody types them.
        AddRange(list, 0x400, 0x487);
        AddRange(list, 0x48A, 0x4FF);
        AddRange(list, 0x2010, 0x2027);
        list.AddRange(new[] { 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, BoxCodepoint, 0x25B2, 0x25BC, 0x2605, 0x2713 });
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++) list.Add(c);
    }

    /// <summary>Extra pixels between letters: none for a TTF; the built-in font needs its own gap.</summary>
    public float Spacing(float fontSize) => _owned ? 0f : fontSize / Math.Max(1, _font.BaseSize);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return new Vector2(0f, Math.Max(0f, fontSize));
        var size = RL.MeasureTextEx(_font, Prepare(text), fontSize, Spacing(fontSize));
        return new Vector2(size.X, size.Y);
    }

    /// <summary>Draws a line with its top-left corner at a window point.</summary>
    public void Draw(string text, Vector2 windowTopLeft, float fontSize, Raylib_cs.Color color)
    {
        if (text.Length == 0 || fontSize <= 0f) return;
        RL.DrawTextEx(_font, Prepare(text), windowTopLeft, fontSize, Spacing(fontSize), color);
    }

    /// <summary>Text as it is drawn: its new characters added to the atlas, those no font has as boxes.</summary>
    private sbyte* Prepare(ReadOnlySpan<char> text)
    {
        if (_owned) AddGlyphsFor(text);
        return Utf8(text);
    }

    /// <summary>
    /// Adds to the atlas every character of <paramref name="text"/> it lacks that some font has; the
    /// rest are remembered as missing. Uploads a new atlas, so it needs the window's GL context.
    /// </summary>
    public void AddGlyphsFor(ReadOnlySpan<char> text)
    {
        _wanted.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x20 || _known.Contains(c) || _missing.Contains(c) || _wanted.Contains(c)) continue;
            _wanted.Add(c);
        }
        if (_wanted.Count == 0) return;
        var byFace = new Dictionary<FontFace, List<int>>();
        foreach (var c in _wanted)
        {
            var face = FaceFor(c);
            if (face == null)
            {
                _missing.Add(c);
                continue;
            }
            if (!byFace.TryGetValue(face, out var list)) byFace[face] = list = new List<int>();
            list.Add(c);
        }
        if (byFace.Count > 0) Extend(byFace);
    }

    private FontFace? FaceFor(int codepoint)
    {
        if (FirstCovering(_faces, codepoint) is { } open) return open;
        if (_fallbacksOpened || _fallbackPaths == null) return null;
        // Opened once, when a character is first missing from the fonts open so far.
        _fallbacksOpened = true;
        foreach (var path in _fallbackPaths())
            if (FontFace.Open(path) is { } face) _faces.Add(face);
        return FirstCovering(_faces, codepoint);
    }

    /// <summary>The first of <paramref name="faces"/> that has <paramref name="codepoint"/>, or null when none has it (it is drawn as a box).</summary>
    public static FontFace? FirstCovering(IEnumerable<FontFace> faces, int codepoint)
    {
        foreach (var face in faces)
            if (face.Covers(codepoint)) return face;
        return null;
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> rasterised from <paramref name="face"/> at the base
    /// size, with no window needed; null when the font reader fails. Freed with raylib's UnloadFontData.
    /// </summary>
    public static GlyphInfo* RasterizeGlyphs(FontFace face, int[] codepoints)
    {
        fixed (byte* d = face.Data)
        fixed (int* c = codepoints)
            return RL.LoadFontData(d, face.Data.Length, BaseSize, c, codepoints.Length, Raylib_cs.FontType.Default);
    }

    // The old glyphs and the new ones packed into one new atlas; the old glyph images move over.
    private void Extend(Dictionary<FontFace, List<int>> byFace)
    {
        var added = new List<(IntPtr Info, int Count)>();
        var total = _font.GlyphCount;
        foreach (var (face, codepoints) in byFace)
        {
            var cps = codepoints.ToArray();
            var info = RasterizeGlyphs(face, cps);
            if (info == null)
            {
                foreach (var c in cps) _missing.Add(c);
                continue;
            }
            added.Add(((IntPtr)info, cps.Length));
            total += cps.Length;
        }
        if (added.Count == 0) return;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var n = 0;
        for (var i = 0; i < _font.GlyphCount; i++) glyphs[n++] = _font.Glyphs[i];
        foreach (var (info, count) in added)
        {
            var g = (GlyphInfo*)info;
            for (var i = 0; i < count; i++) glyphs[n++] = g[i];
            RL.MemFree(g);
        }
        Raylib_cs.Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, total, BaseSize, GlyphPadding, 0);
        RL.ImageMipmaps(&atlas);
        var texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        RL.UnloadTexture(_font.Texture);
        RL.MemFree(_font.Glyphs);
        RL.MemFree(_font.Recs);
        _font.Glyphs = glyphs;
        _font.Recs = recs;
        _font.GlyphCount = total;
        _font.Texture = texture;
        for (var i = 0; i < total; i++) _known.Add(glyphs[i].Value);
        foreach (var c in _wanted)
            if (!_known.Contains(c)) _missing.Add(c);
        if (_known.Contains(BoxCodepoint)) _box = BoxCodepoint;
    }

    // Encodes into a reused, zero-terminated buffer so drawing text allocates nothing per frame; a
    // character the atlas of a TTF lacks becomes the box (the built-in font draws its own '?').
    // The buffer lives on the pinned heap, so its address stays valid after the fixed block.
    private sbyte* Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = GC.AllocateArray<byte>(Math.Max(needed, _utf8.Length * 2), pinned: true);
        var n = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var r = rune;
            if (_owned && r.Value >= 0x20 && !_known.Contains(r.Value)) r = new Rune(_box);
            n += r.EncodeToUtf8(_utf8.AsSpan(n));
        }
        _utf8[n] = 0;
        fixed (byte* p = _utf8) return (sbyte*)p;
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(_font);
    }
}
