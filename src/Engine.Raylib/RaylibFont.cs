using System.Text;
using Font = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The font text is drawn and measured with: a system TTF rasterised once at a large size (so it
/// stays sharp when scaled down), or raylib's built-in font when no TTF is found.
/// </summary>
public sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;

    private readonly Font _font;
    private readonly bool _owned;
    private byte[] _utf8 = GC.AllocateArray<byte>(256, pinned: true);

    private RaylibFont(Font font, bool owned, string? path)
    {
        _font = font;
        _owned = owned;
        Path = path;
    }

    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public Font Font => _font;

    /// <summary>Loads the best system font; needs an open window.</summary>
    public static RaylibFont Load(string? path = null) => Load(Rasterize(path ?? SystemFonts.Find()));

    /// <summary>
    /// Finishes a font rasterised by <see cref="Rasterize"/> (on any thread): uploads its atlas, which
    /// needs the window's GL context. Null, or a font that did not rasterise, gives the built-in font.
    /// </summary>
    public static RaylibFont Load(Glyphs? glyphs)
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
                return new RaylibFont(font, true, path);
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
        list.AddRange(new[] { 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x25B2, 0x25BC, 0x2605, 0x2713 });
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
        var size = RL.MeasureTextEx(_font, Utf8(text), fontSize, Spacing(fontSize));
        return new Vector2(size.X, size.Y);
    }

    /// <summary>Draws a line with its top-left corner at a window point.</summary>
    public void Draw(string text, Vector2 windowTopLeft, float fontSize, Raylib_cs.Color color)
    {
        if (text.Length == 0 || fontSize <= 0f) return;
        RL.DrawTextEx(_font, Utf8(text), windowTopLeft, fontSize, Spacing(fontSize), color);
    }

    // Encodes into a reused, zero-terminated buffer so drawing text allocates nothing per frame.
    // The buffer lives on the pinned heap, so its address stays valid after the fixed block.
    private sbyte* Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length) _utf8 = GC.AllocateArray<byte>(Math.Max(needed, _utf8.Length * 2), pinned: true);
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        fixed (byte* p = _utf8) return (sbyte*)p;
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(_font);
    }
}
