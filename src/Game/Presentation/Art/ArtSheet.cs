/*
 * Draws every sprite of a library into one RGBA buffer and encodes it as PNG. Write builds a
 * library and saves the bytes, while Render does the work: it paints an opaque checkerboard, then
 * blends each sprite and its label into a grid sorted by name.
 */
namespace Game.Presentation.Art;

/// <summary>A contact sheet of every sprite with its name under it, for looking the art over.</summary>
public static class ArtSheet
{
    private const int Cell = 136;
    private const int Label = 12;
    private const int Columns = 12;

    public static void Write(string path) => File.WriteAllBytes(path, Render(SpriteLibrary.Build(), out _, out _));

    /// <summary>Encodes the sheet as PNG and reports its size.</summary>
    public static byte[] Render(SpriteLibrary library, out int width, out int height)
    {
        var names = library.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Rounds up so a part-filled last row gets its space: 25 names give (25 + 11) / 12 = 3
        // rows.
        var rows = (names.Count + Columns - 1) / Columns;
        width = Columns * Cell;
        height = rows * (Cell + Label);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // A light and a dark check so both bright and dark art show against it.
            var x = i / 4 % width;
            var y = i / 4 / width;
            var light = (x / 8 + y / 8) % 2 == 0;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = light ? (byte)200 : (byte)170;
            rgba[i + 3] = 255;
        }

        for (var n = 0; n < names.Count; n++)
        {
            var sprite = library.Get(names[n]);
            var cellX = n % Columns * Cell;
            var cellY = n / Columns * (Cell + Label);
            // Only ever shrinks: a 256 by 64 sprite gets 128 / 256 = 0.5 and lands as 128 by 32,
            // while small art keeps its own size.
            var scale = Math.Min(1f, (Cell - 8f) / MathF.Max(sprite.PixelRect.Width, sprite.PixelRect.Height));
            var w = (int)(sprite.PixelRect.Width * scale);
            var h = (int)(sprite.PixelRect.Height * scale);
            var ox = cellX + (Cell - w) / 2;
            var oy = cellY + (Cell - h) / 2;
            var src = sprite.Texture.Pixels;
            var srcStride = sprite.Texture.Width;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // Takes the nearest source pixel, offset by the sprite's place in its texture,
                    // whose full width sets the stride.
                    var sx = (int)sprite.PixelRect.X + (int)(x / scale);
                    var sy = (int)sprite.PixelRect.Y + (int)(y / scale);
                    var s = (sy * srcStride + sx) * 4;
                    var o = ((oy + y) * width + ox + x) * 4;
                    var a = src[s + 3] / 255f;
                    // Blends the colours only, so the sheet keeps the background's alpha of 255.
                    for (var ch = 0; ch < 3; ch++) rgba[o + ch] = (byte)(src[s + ch] * a + rgba[o + ch] * (1 - a));
                }
            var label = names[n].Length > 22 ? names[n][..22] : names[n];
            var lx = cellX + (Cell - BitmapFont.MeasureWidth(label)) / 2;
            BitmapFont.Draw(rgba, width, height, label, lx, cellY + Cell + 2, (20, 24, 36));
        }
        return PngEncoder.Encode(rgba, width, height);
    }
}
