using System.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Settings;

namespace Game.Presentation.Art;

/// <summary>
/// The game's sprites, drawn by code at start-up and packed into a few texture atlases.
/// Sprites are drawn in parallel into separate canvases, then copied into the atlases.
/// </summary>
public sealed class SpriteLibrary : ISpriteSource
{
    public const int AtlasSize = 2048;
    private const int Padding = 2;

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _atlases = new();

    private SpriteLibrary() { }

    /// <summary>Ends when every sprite is drawn into its atlas, with how long the drawing took.</summary>
    public Task<TimeSpan> Drawn { get; private set; } = Task.FromResult(TimeSpan.Zero);

    public IReadOnlyList<Texture2D> Atlases => _atlases;
    public IReadOnlyCollection<string> Names => _sprites.Keys;
    public int Count => _sprites.Count;

    public static SpriteLibrary Build(bool drawn = true) => Build(ArtCatalog.Entries, drawn);

    /// <summary>The library with every sprite drawn.</summary>
    /// <param name="drawn">False for a game that is never drawn (the balance simulator's): every sprite keeps its name, size and place, its pixels stay blank.</param>
    public static SpriteLibrary Build(IReadOnlyList<SpriteEntry> entries, bool drawn = true)
    {
        var library = Start(entries, drawn);
        library.Drawn.GetAwaiter().GetResult();
        return library;
    }

    /// <summary>
    /// The library at once, its sprites placed and named, their pixels drawn on other threads: the
    /// atlases' pixels wait for them when first read (by the first frame that draws a sprite), so a
    /// game can build its first scenes and show its first frames meanwhile. <see cref="Drawn"/> ends
    /// with the drawing.
    /// </summary>
    public static SpriteLibrary Start(bool drawn = true, bool behind = false) => Start(ArtCatalog.Entries, drawn, behind);

    /// <inheritdoc cref="Build(IReadOnlyList{SpriteEntry}, bool)"/>
    /// <param name="behind">Drawn behind other start-up work that matters more: on fewer cores.</param>
    public static SpriteLibrary Start(IReadOnlyList<SpriteEntry> entries, bool drawn = true, bool behind = false)
    {
        var library = new SpriteLibrary();
        var order = Enumerable.Range(0, entries.Count).OrderByDescending(i => entries[i].Height).ThenBy(i => entries[i].Name, StringComparer.Ordinal).ToList();
        var placements = new (int Atlas, int X, int Y)[entries.Count];
        int atlas = 0, x = Padding, y = Padding, shelf = 0;
        var heights = new List<int>();
        foreach (var i in order)
        {
            var e = entries[i];
            if (e.Width + 2 * Padding > AtlasSize || e.Height + 2 * Padding > AtlasSize)
                throw new InvalidOperationException($"The sprite {e.Name} is larger than an atlas.");
            if (x + e.Width + Padding > AtlasSize)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (y + e.Height + Padding > AtlasSize)
            {
                heights.Add(y);
                atlas++;
                x = Padding;
                y = Padding;
                shelf = 0;
            }
            placements[i] = (atlas, x, y);
            x += e.Width + Padding;
            shelf = Math.Max(shelf, e.Height);
        }
        heights.Add(y + shelf + Padding);

        for (var a = 0; a < heights.Count; a++)
            library._atlases.Add(new Texture2D(AtlasSize, NextPowerOfTwo(heights[a]), $"art atlas {a}"));
        // Taken before the drawing is announced: only the drawing writes them.
        var pixels = library._atlases.Select(t => t.Pixels).ToArray();
        var watch = Stopwatch.StartNew();
        if (drawn) library.Drawn = Task.Run(() =>
        {
            // Behind a window's start, a quarter of the cores: the window opening and the settings
            // being read are what the first frame waits for, and all of the cores slowed those down.
            var lanes = new ParallelOptions { MaxDegreeOfParallelism = behind ? Math.Max(1, Environment.ProcessorCount / 4) : -1 };
            Parallel.For(0, entries.Count, lanes, i =>
            {
                var (a, px, py) = placements[i];
                entries[i].Render().CopyTo(pixels[a], AtlasSize, px, py);
            });
            return watch.Elapsed;
        });
        foreach (var texture in library._atlases)
        {
            texture.Apply();
            if (drawn) texture.FilledBy(library.Drawn);
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var (a, px, py) = placements[i];
            if (!library._sprites.TryAdd(e.Name, new Sprite(e.Name, library._atlases[a], new Rect(px, py, e.Width, e.Height), e.Pivot, 100f)))
                throw new InvalidOperationException($"Two sprites are named {e.Name}.");
        }
        return library;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public Sprite Get(string name) =>
        _sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"There is no sprite named '{name}'.");

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The named sprite, or none for an empty name, an unknown one or no library: views show no picture then.</summary>
    public static Sprite? Find(SpriteLibrary? library, string? name) =>
        library != null && !string.IsNullOrEmpty(name) && library.TryGet(name, out var sprite) ? sprite : null;

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
