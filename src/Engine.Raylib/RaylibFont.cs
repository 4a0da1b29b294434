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
    public static RaylibFont Load(string? path = null)
    {
        path ??= SystemFonts.Find();
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                // Bilinear within mip levels: without them, text far below the base size loses strokes.
                RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return new RaylibFont(font, true, path);
            }
            Debug.LogWarning($"Could not load the font '{path}'; using the built-in font.");
        }
        else
        {
            Debug.LogWarning("No TTF font found on this system (DejaVu Sans, Noto Sans, Liberation Sans, ...); using the built-in font.");
        }
        return new RaylibFont(RL.GetFontDefault(), false, null);
    }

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
