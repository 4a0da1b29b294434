/*
 * Checks PngEncoder by taking its output apart again: ReadChunks splits the file and verifies each
 * CRC, then the test inflates the image data and compares it with the source pixels. ArtTests uses
 * ReadChunks too, for the art sheet. Crc32 returns its running value without the final inversion,
 * so callers XOR the result themselves.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Game.Presentation.Art;

namespace Game.Tests.Art;

public class PngTests
{
    [Fact]
    public void Crc_matches_the_known_value_of_an_end_chunk()
    {
        // Every PNG ends with the same IEND chunk, whose CRC is AE426082.
        Assert.Equal(0xAE426082u, PngEncoder.Crc32("IEND"u8) ^ 0xFFFFFFFF);
    }

    [Fact]
    public void Encoded_image_decodes_back_to_its_pixels()
    {
        // Width and height differ so that swapping them would show.
        var (w, h) = (3, 2);
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        var png = PngEncoder.Encode(rgba, w, h);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(h, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Bit depth 8 and colour type 6, which is RGBA in PNG.
        Assert.Equal(new byte[] { 8, 6 }, header[8..10]);

        using var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        // Each row is preceded by one filter byte: 2 * (1 + 12) = 26 bytes. Filter 0 leaves the
        // row unchanged, so it can be compared directly.
        Assert.Equal(h * (1 + w * 4), bytes.Length);
        for (var y = 0; y < h; y++)
        {
            Assert.Equal(0, bytes[y * (1 + w * 4)]);
            Assert.Equal(rgba.AsSpan(y * w * 4, w * 4).ToArray(), bytes.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
    }

    internal static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Skips the 8-byte signature without checking it.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers type and data but not the length, so the type's running value is
            // passed on as the start for the data.
            Assert.Equal(crc, PngEncoder.Crc32(data, PngEncoder.Crc32(png.AsSpan(at + 4, 4))) ^ 0xFFFFFFFF);
            chunks.Add((type, data));
            // Length, type and CRC take 4 bytes each; an empty IEND therefore advances by 12.
            at += 12 + length;
        }
        return chunks;
    }
}
