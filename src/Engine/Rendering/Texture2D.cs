using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// An RGBA8 image kept in memory. The backend uploads it on first use and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref _nextId);
    }

    private readonly byte[] _pixels;
    private Task? _filling;

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, row 0 at the top; while they are being filled elsewhere, reading them waits.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_filling is { IsCompleted: false } filling) filling.GetAwaiter().GetResult();
            return _pixels;
        }
    }

    /// <summary>Whether the pixels can be read without waiting.</summary>
    public bool PixelsReady => _filling is not { IsCompleted: false };

    /// <summary>
    /// Says the pixels are being written by <paramref name="filling"/> (from the array the caller took
    /// before): until it ends, whoever reads them, the backend's upload included, waits for it, and
    /// its failure is theirs. Lets a texture made at start-up be drawn behind the first frames.
    /// </summary>
    public void FilledBy(Task filling) => _filling = filling;

    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;

    /// <summary>Tells the backend the pixels changed.</summary>
    public void Apply() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    // Never changed once made, so every host draws with the same one.
    private static readonly Lazy<Texture2D> WhiteTexture = new(static () =>
    {
        var white = new Texture2D(1, 1, "white");
        white.SetPixel(0, 0, Color.White);
        white.Apply();
        return white;
    });

    /// <summary>A 1 x 1 white texture for untextured shapes.</summary>
    public static Texture2D White => WhiteTexture.Value;
}
