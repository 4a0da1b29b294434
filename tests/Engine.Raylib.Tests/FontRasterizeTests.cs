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

    // A file cut short or with a table pointing past its end used to reach the font reader, which read
    // beyond the data and now and then crashed the process.
    [Fact]
    public void OnlyAFontWhoseTablesLieInsideTheFile_ReachesTheFontReader()
    {
        Assert.False(RaylibFont.HasFontTables(Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray()));
        Assert.False(RaylibFont.HasFontTables(new byte[] { 0, 1, 0, 0 }));
        var path = SystemFonts.Find();
        if (path == null) return;
        var font = File.ReadAllBytes(path);
        Assert.True(RaylibFont.HasFontTables(font));
        Assert.False(RaylibFont.HasFontTables(font.AsSpan(0, font.Length / 2)));
        Assert.False(RaylibFont.HasFontTables(font.AsSpan(0, 40)));
        var lying = (byte[])font.Clone();
        lying[12 + 8] = 0x7F; // the first table's offset far past the end
        Assert.False(RaylibFont.HasFontTables(lying));

        var cut = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(cut, font.AsSpan(0, font.Length / 2).ToArray());
            Assert.Null(RaylibFont.Rasterize(cut)!.Atlas);
        }
        finally
        {
            File.Delete(cut);
        }
    }
}
