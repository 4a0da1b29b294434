/*
 * Checks the game's drawn art at three levels: shapes on a bare PixelCanvas, the finished icon and
 * art sheet, and the atlases that SpriteLibrary packs from sprite entries. Build is tested on the
 * full catalogue, with and without drawing, while Start gets two small entries whose drawing the
 * test can hold back. Pixels are read as four bytes each, row by row, with alpha last; Coverage
 * and Hash reduce them to one number for comparison.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Presentation.Art;

namespace Game.Tests.Art;

public class ArtTests
{
    [Fact]
    public void The_window_icon_is_a_square_gear_on_a_clear_ground()
    {
        var rgba = ArtCatalog.WindowIcon(out var size);
        Assert.Equal(size * size * 4, rgba.Length);
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0)); // the corners stay clear: the desktop shows through
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 4)); // the wheel's face
        var opaque = 0;
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] == 255) opaque++;
        // The count takes in fully opaque pixels only, so soft edges are left out. For a 64-pixel
        // icon the bounds would be 1365 and 3072 of 4096: both a nearly blank icon and a filled
        // square fail.
        Assert.InRange(opaque, size * size / 3, size * size * 3 / 4);
    }

    [Fact]
    public void Shapes_are_anti_aliased_at_their_edge_only()
    {
        var c = new PixelCanvas(40, 40);
        c.Circle(20, 20, 10.3f, Color.Red);
        Assert.Equal(1f, c.GetPixel(20, 20).A, 3);
        Assert.Equal(0f, c.GetPixel(2, 2).A);
        // The pixel whose centre lies 0.21 px outside the rim is still about 0.29 covered.
        Assert.InRange(c.GetPixel(30, 20).A, 0.2f, 0.4f);
        // This pixel's centre is 9.51 px from the circle's, 0.79 inside the rim. That is more than
        // half a pixel, so it is fully covered.
        Assert.Equal(1f, c.GetPixel(29, 20).A, 3);
        Assert.Equal(1f, c.GetPixel(20, 20).R, 3);
    }

    [Fact]
    public void Blending_over_keeps_straight_colour()
    {
        var c = new PixelCanvas(4, 4);
        c.RoundRect(0, 0, 4, 4, 0, Color.Blue);
        // Half-transparent red over opaque blue gives 1 * 0.5 + 0 * 0.5 = 0.5 red, the same for
        // blue, and alpha 0.5 + 1 * 0.5 = 1.
        c.RoundRect(0, 0, 4, 4, 0, Color.Red with { A = 0.5f });
        var p = c.GetPixel(1, 1);
        Assert.Equal(0.5f, p.R, 2);
        Assert.Equal(0.5f, p.B, 2);
        Assert.Equal(1f, p.A, 3);
    }

    [Fact]
    public void Concave_polygon_leaves_its_notch_empty()
    {
        var c = new PixelCanvas(30, 30);
        // The notch opens downwards from its tip at (15, 10). At pixel row 25 it spans x from
        // about 3.4 to 26.6, so (15, 25) is empty, while at row 20 it starts near x = 7.1 and
        // leaves (2, 20) filled.
        c.Polygon(Color.White, new Vector2(0, 0), new Vector2(30, 0), new Vector2(30, 30), new Vector2(15, 10), new Vector2(0, 30));
        Assert.Equal(1f, c.GetPixel(15, 3).A, 3);
        Assert.Equal(0f, c.GetPixel(15, 25).A);
        Assert.Equal(1f, c.GetPixel(2, 20).A, 3);
    }

    [Fact]
    public void A_library_for_a_game_never_drawn_places_every_sprite_as_the_drawn_one_and_leaves_the_pixels_blank()
    {
        new HeadlessHost();
        var drawn = SpriteLibrary.Build();
        var bare = SpriteLibrary.Build(drawn: false);
        Assert.Equal(drawn.Names.Order(), bare.Names.Order());
        Assert.Equal(drawn.Atlases.Select(a => (a.Width, a.Height)), bare.Atlases.Select(a => (a.Width, a.Height)));
        foreach (var name in drawn.Names)
        {
            var (d, b) = (drawn.Get(name), bare.Get(name));
            // The two libraries hold different texture objects, so a sprite's atlas is compared by
            // its index in the list, not by reference.
            Assert.Equal((d.PixelRect, d.Pivot, drawn.Atlases.ToList().IndexOf(d.Texture)), (b.PixelRect, b.Pivot, bare.Atlases.ToList().IndexOf(b.Texture)));
        }
        Assert.All(bare.Atlases, a => Assert.DoesNotContain(a.Pixels, p => p != 0));
    }

    [Fact]
    public async Task A_library_started_names_its_sprites_at_once_and_its_pixels_wait_for_the_drawing()
    {
        // The gate holds the red sprite's drawing, so the checks before Set see a library that is
        // placed but not yet drawn.
        using var gate = new ManualResetEventSlim();
        var entries = new[]
        {
            new SpriteEntry("red", 8, 8, new Vector2(0.5f, 0.5f), c =>
            {
                gate.Wait();
                c.RoundRect(0, 0, 8, 8, 0, Color.Red);
            }),
            new SpriteEntry("blue", 4, 4, Vector2.Zero, c => c.RoundRect(0, 0, 4, 4, 0, Color.Blue)),
        };
        // Start has to return while the gate is still shut; if it drew on the calling thread it
        // would wait here for a Set that comes later.
        var library = SpriteLibrary.Start(entries);
        var red = library.Get("red");
        var atlas = red.Texture;
        Assert.Equal(8f, red.PixelRect.Width);
        Assert.False(library.Drawn.IsCompleted);
        Assert.False(atlas.PixelsReady);

        // Whoever reads the pixels meanwhile waits for the drawing and sees it whole.
        var read = Task.Run(() => atlas.GetPixel((int)red.PixelRect.X + 4, (int)red.PixelRect.Y + 4));
        // WhenAny returns whichever task ends first. Getting the 50 ms delay back, not the reader,
        // shows that GetPixel is still blocked.
        Assert.NotSame(read, await Task.WhenAny(read, Task.Delay(50)));
        gate.Set();
        Assert.Equal(Color.Red, await read);
        Assert.True(atlas.PixelsReady);
        var blue = library.Get("blue").PixelRect;
        Assert.Equal(Color.Blue, atlas.GetPixel((int)blue.X + 1, (int)blue.Y + 1));
    }

    [Fact]
    public void Library_packs_every_sprite_inside_an_atlas_without_overlap()
    {
        new HeadlessHost();
        var library = SpriteLibrary.Build();
        Assert.Equal(ArtCatalog.Entries.Count, library.Count);
        // Rectangles are in the coordinates of their own atlas, so overlap means something only
        // between sprites on the same texture.
        var byAtlas = library.Names.Select(library.Get).GroupBy(s => s.Texture);
        foreach (var group in byAtlas)
        {
            var rects = group.Select(s => s.PixelRect).ToList();
            foreach (var r in rects)
                Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= group.Key.Width && r.YMax <= group.Key.Height);
            // Starting j at i + 1 tests each pair once. The comparisons are strict, so sprites
            // that merely touch pass: with XMax 8 beside X 8, 8 < 8 is false.
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].X < rects[j].XMax && rects[j].X < rects[i].XMax && rects[i].Y < rects[j].YMax && rects[j].Y < rects[i].YMax,
                        $"{rects[i]} overlaps {rects[j]}");
        }
        // Every sprite has something drawn in it; the empty neighbour piece is meant to show nothing.
        foreach (var name in library.Names.Where(n => !n.EndsWith(".place.empty", StringComparison.Ordinal)))
            Assert.True(Coverage(library.Get(name)) > 0.02f, $"{name} is nearly empty");
    }

    [Fact]
    public void Each_kind_and_merge_level_has_its_own_picture()
    {
        new HeadlessHost();
        var pictures = ArtCatalog.Entries.Where(e => e.Name.StartsWith("cell.", StringComparison.Ordinal) || e.Name.StartsWith("weapon.", StringComparison.Ordinal)
            || e.Name.StartsWith("enemy.", StringComparison.Ordinal))
            .ToDictionary(e => e.Name, e => Hash(e.Render()));
        // Names are grouped by picture hash and joined, so a failure lists which entries look
        // alike.
        var duplicates = pictures.GroupBy(p => p.Value).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Key))).ToList();
        Assert.Empty(duplicates);
    }

    [Fact]
    public void Art_sheet_is_a_png_with_a_labelled_place_for_every_sprite()
    {
        new HeadlessHost();
        var path = Path.Combine(Path.GetTempPath(), "cogfield-art-sheet.png");
        ArtSheet.Write(path);
        var png = File.ReadAllBytes(path);
        // ReadChunks also verifies every chunk's CRC. The first chunk, IHDR, begins with width and
        // height as big-endian integers.
        var header = PngTests.ReadChunks(png)[0].Data;
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        Assert.Equal(12 * 136, width);
        // Adding 11 before dividing by 12 rounds the number of rows up: 25 sprites need 36 / 12 =
        // 3 rows, so a height of 444.
        Assert.Equal((ArtCatalog.Entries.Count + 11) / 12 * (136 + 12), height);
    }

    /// <summary>
    /// Share of the sprite's rectangle with any alpha at all; a faint pixel counts as much as a
    /// solid one. In an 8 by 8 sprite one pixel gives 0.016, below the caller's 0.02, and two give
    /// 0.031.
    /// </summary>
    private static float Coverage(Sprite s)
    {
        var covered = 0;
        for (var y = (int)s.PixelRect.Y; y < s.PixelRect.YMax; y++)
            for (var x = (int)s.PixelRect.X; x < s.PixelRect.XMax; x++)
                if (s.Texture.Pixels[(y * s.Texture.Width + x) * 4 + 3] > 0) covered++;
        return covered / (s.PixelRect.Width * s.PixelRect.Height);
    }

    /// <summary>
    /// Folds each byte in with a xor and a multiplication, so order matters. The product overflows
    /// and wraps, as C# does outside a checked context. Width and height are not mixed in, only the
    /// bytes.
    /// </summary>
    private static long Hash(PixelCanvas c)
    {
        var rgba = new byte[c.Width * c.Height * 4];
        c.CopyTo(rgba, c.Width, 0, 0);
        var h = 1469598103934665603L;
        foreach (var b in rgba) h = (h ^ b) * 1099511628211L;
        return h;
    }
}
