using Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

// A name in any script is drawn when some font on the machine has its letters: the first font's
// character map is asked first, then the fallbacks in order, and a character none has becomes a box.
public unsafe class GlyphFallbackTests
{
    private const int Alef = 0x05D0, MathBoldA = 0x1D400, Han = 0x4E2D;

    private static FontFace? Installed(string name) =>
        SystemFonts.FallbackPaths().FirstOrDefault(p => Path.GetFileName(p) == name) is { } path ? FontFace.Open(path) : null;

    [Fact]
    public void A_character_the_first_font_lacks_comes_from_the_first_fallback_that_has_it_and_is_rasterised_from_it()
    {
        // DejaVu Sans Mono has no Hebrew, DejaVu Math TeX Gyre has the mathematical letters, DejaVu Sans has Hebrew.
        var mono = Installed("DejaVuSansMono.ttf");
        var math = Installed("DejaVuMathTeXGyre.ttf");
        var sans = Installed("DejaVuSans.ttf");
        if (mono == null || math == null || sans == null) return; // not the fonts of this machine
        var faces = new[] { mono, math, sans };

        Assert.Same(mono, RaylibFont.FirstCovering(faces, 'A'));
        Assert.False(mono.Covers(Alef));
        Assert.Same(sans, RaylibFont.FirstCovering(faces, Alef));
        Assert.Same(math, RaylibFont.FirstCovering(faces, MathBoldA));
        Assert.Null(RaylibFont.FirstCovering(faces, Han));
        Assert.Null(RaylibFont.FirstCovering(faces, 0x10FFFD));
        // Joined Arabic letters are characters of their own: the fallback has each form a joined name uses.
        foreach (var r in Engine.UI.ArabicJoining.Join("سلام بِسْم پدر گل").EnumerateRunes())
            if (r.Value != ' ') Assert.NotNull(RaylibFont.FirstCovering(faces, r.Value));

        // The glyph comes from the file that has it: ink in its bitmap, and its own advance.
        var glyphs = RaylibFont.RasterizeGlyphs(sans, new[] { Alef, 'A' });
        Assert.True(glyphs != null);
        try
        {
            Assert.Equal(Alef, glyphs[0].Value);
            var image = glyphs[0].Image;
            Assert.True(image.Width > 0 && image.Height > 0 && glyphs[0].AdvanceX > 0);
            var ink = 0;
            var pixels = (byte*)image.Data;
            for (var i = 0; i < image.Width * image.Height; i++) if (pixels[i] > 128) ink++;
            Assert.True(ink > 20, $"{ink} inked pixels");
        }
        finally
        {
            RL.UnloadFontData(glyphs, 2);
        }
    }

    [Fact]
    public void The_fallback_list_puts_the_known_wide_fonts_first_and_leaves_out_the_first_font()
    {
        var primary = SystemFonts.Find();
        if (primary == null) return;
        var list = SystemFonts.FallbackPaths(primary);
        Assert.DoesNotContain(primary, list);
        Assert.Equal(list.Count, list.Distinct().Count());
        // Known names come in their order, before any other font.
        var known = list.Select(p => Array.IndexOf(SystemFonts.FallbackFiles, Path.GetFileName(p))).ToList();
        var firstUnknown = known.IndexOf(-1);
        var knownPart = firstUnknown < 0 ? known : known.Take(firstUnknown).ToList();
        Assert.Equal(knownPart.OrderBy(i => i), knownPart);
        if (firstUnknown >= 0) Assert.All(known.Skip(firstUnknown), i => Assert.Equal(-1, i));
    }

    [Fact]
    public void A_file_that_is_no_font_has_no_characters()
    {
        var junk = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(junk, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
            Assert.Null(FontFace.Open(junk));
            Assert.Null(FontFace.Open(junk + ".missing"));
        }
        finally
        {
            File.Delete(junk);
        }
    }
}
