using Engine.Raylib;

namespace Engine.Raylib.Tests;

// Start-up rasterises the font on a worker thread while the window opens: that part must work
// with no window at all, and a file that is no font must come back as "use the built-in one".
public unsafe class FontRasterizeTests
{
    [Fact]
    public void ASystemFont_RasterisesWithoutAWindow_IntoOneAtlasWithMipLevels()
    {
        var path = SystemFonts.Find();
        if (path == null) return; // no TTF on this machine: start-up takes the built-in font
        var glyphs = RaylibFont.Rasterize(path);

        Assert.NotNull(glyphs);
        Assert.Equal(path, glyphs.Path);
        Assert.Equal(RaylibFont.Codepoints().Length, glyphs.Count);
        var atlas = Assert.NotNull(glyphs.Atlas);
        Assert.True(atlas.Width >= RaylibFont.BaseSize && atlas.Height >= RaylibFont.BaseSize);
        Assert.True(atlas.Mipmaps > 1, $"{atlas.Mipmaps} mip levels");
        // Every glyph has its place inside the atlas; 'A' is drawn, so its place has ink.
        var a = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var r = glyphs.Recs[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height);
            if (glyphs.Info[i].Value == 'A') a = i;
        }
        Assert.True(a >= 0);
        Assert.True(glyphs.Recs[a].Width > 0 && glyphs.Recs[a].Height > 0);
    }

    [Fact]
    public void NoFont_OrAFileThatIsNoFont_GivesNothingToUpload()
    {
        Assert.Null(RaylibFont.Rasterize(null));
        var missing = RaylibFont.Rasterize(Path.Combine(Path.GetTempPath(), "cogfield-no-such-font.ttf"));
        Assert.NotNull(missing);
        Assert.Null(missing.Atlas);

        var junk = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(junk, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
            var result = RaylibFont.Rasterize(junk);
            Assert.NotNull(result);
            Assert.Null(result.Atlas);
        }
        finally
        {
            File.Delete(junk);
        }
    }
}
