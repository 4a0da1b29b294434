using Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of the engine's CPU textures, keyed by texture id. A texture is uploaded on first use
/// and again when its version changes; copies of textures nobody holds any more are freed now and then.
/// </summary>
public sealed unsafe class RaylibTextureCache : IDisposable
{
    private sealed class Entry
    {
        public required WeakReference<Texture2D> Source;
        public RlTexture Gpu;
        public int Version;
        public bool Bilinear;
    }

    private const int SweepInterval = 600;
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _dead = new();
    private int _framesSinceSweep;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GL texture id to draw <paramref name="texture"/> with, uploading it if needed.</summary>
    public uint Resolve(Texture2D texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height)
                {
                    fixed (byte* p = texture.Pixels) RL.UpdateTexture(e.Gpu, p);
                    Uploads++;
                }
                else
                {
                    RL.UnloadTexture(e.Gpu);
                    e.Gpu = Upload(texture);
                    e.Bilinear = texture.Bilinear;
                }
                e.Version = texture.Version;
            }
            if (e.Bilinear != texture.Bilinear)
            {
                e.Bilinear = texture.Bilinear;
                ApplyFilter(e.Gpu, texture.Bilinear);
            }
            return e.Gpu.Id;
        }
        e = new Entry { Source = new WeakReference<Texture2D>(texture), Gpu = Upload(texture), Version = texture.Version, Bilinear = texture.Bilinear };
        _entries[texture.Id] = e;
        return e.Gpu.Id;
    }

    private RlTexture Upload(Texture2D texture)
    {
        RlTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        // Atlas regions sit side by side: clamping keeps bilinear sampling from wrapping round.
        RL.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);
        ApplyFilter(gpu, texture.Bilinear);
        Uploads++;
        return gpu;
    }

    private static void ApplyFilter(RlTexture gpu, bool bilinear) =>
        RL.SetTextureFilter(gpu, bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);

    /// <summary>Called once a frame; frees GPU copies whose textures were collected.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval) return;
        _framesSinceSweep = 0;
        foreach (var (id, e) in _entries)
            if (!e.Source.TryGetTarget(out _)) _dead.Add(id);
        foreach (var id in _dead)
        {
            RL.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) RL.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
