/*
 * Builds one random field of sprites twice over, as engine entities and as plain raylib
 * rectangles, so that the drawing paths can be timed on matching content. The constructor sets up
 * viewport, host, atlas, camera and sprites, then runs one frame so that the host has a frame to
 * redraw. Engine, Backend and Direct wrap the three paths as Side objects, whose Draw expects the
 * caller to have begun the raylib frame.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace DrawBench;

/// <summary>
/// A field of sprites from one atlas at random places, drawn three ways: the whole engine frame
/// (scene, render queue, renderer), the renderer alone on a frame built once, and raylib's own
/// DrawTexturePro per sprite on the same GPU texture and the same window rectangles.
/// </summary>
internal sealed class SpriteField
{
    private const int Cell = 32;
    private const int AtlasCells = 8;
    private const float PixelsPerUnit = 100f;

    private readonly DesktopPlatform _platform;
    private readonly EngineHost _host;
    private readonly Texture2D _atlas;
    /// <summary>
    /// These three arrays run in parallel: index i holds the source, target and tint of the same
    /// sprite that entity i shows.
    /// </summary>
    private readonly Raylib_cs.Rectangle[] _source;
    private readonly Raylib_cs.Rectangle[] _dest;
    private readonly Raylib_cs.Color[] _tint;
    private readonly GameViewport _viewport;

    public SpriteField(DesktopPlatform platform, int count, int size)
    {
        _platform = platform;
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        _viewport = GameViewport.Fit(w, h);
        platform.Renderer.Viewport = _viewport;
        _host = new EngineHost(platform.Renderer, platform.Input);
        _host.SetScreenSize(_viewport.Width, _viewport.Height);
        _atlas = MakeAtlas();

        var cameraEntity = new Entity("camera");
        var camera = cameraEntity.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the viewport height in world units, so one unit covers 100 pixels and sprites keep
        // their pixel size; a height of 960 would give 4.8.
        camera.OrthographicSize = _viewport.Height / 2f / PixelsPerUnit;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f, 1f);
        cameraEntity.Transform.LocalPosition = new Vector3(0, 0, -10);

        // The fixed seed repeats the same field on every run with the same count, size and window.
        var rng = new Random(7);
        _source = new Raylib_cs.Rectangle[count];
        _dest = new Raylib_cs.Rectangle[count];
        _tint = new Raylib_cs.Color[count];
        var sprites = new Sprite[AtlasCells * AtlasCells];
        for (var i = 0; i < sprites.Length; i++)
            sprites[i] = new Sprite($"s{i}", _atlas, new Rect(i % AtlasCells * Cell, i / AtlasCells * Cell, Cell, Cell), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        for (var i = 0; i < count; i++)
        {
            var sprite = sprites[rng.Next(sprites.Length)];
            // Whole pixels, so both ways cover exactly the same pixels.
            var cx = rng.Next(size / 2, _viewport.Width - size / 2);
            // The margin of half a sprite keeps each one inside the viewport. The viewport must be
            // larger than the sprite, or Next throws on a reversed range.
            var cy = rng.Next(size / 2, _viewport.Height - size / 2);
            var tint = new Color(0.5f + rng.NextSingle() * 0.5f, 0.5f + rng.NextSingle() * 0.5f, 0.5f + rng.NextSingle() * 0.5f, 1f);
            var r = new Entity($"sprite {i}").AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Color = tint;
            r.Size = new Vector2(size / PixelsPerUnit, size / PixelsPerUnit);
            // World space has its origin at the viewport's centre and y pointing up, hence the
            // swapped subtraction for y.
            r.Transform.LocalPosition = new Vector3((cx - _viewport.Width / 2f) / PixelsPerUnit, (_viewport.Height / 2f - cy) / PixelsPerUnit, 0);
            var px = sprite.PixelRect;
            _source[i] = new Raylib_cs.Rectangle(px.X, px.Y, px.Width, px.Height);
            // Raylib wants the top left corner in window pixels, so the viewport's offset is added
            // and half the size taken off.
            _dest[i] = new Raylib_cs.Rectangle(_viewport.Left + cx - size / 2f, _viewport.Top + cy - size / 2f, size, size);
            _tint[i] = ToRaylib(tint);
        }
        // One frame builds the scene's first state; the backend side redraws that frame from then on.
        RL.BeginDrawing();
        _host.RunFrame(1f / 60f);
        RL.EndDrawing();
    }

    public Side Engine => new("engine", () => _host.RunFrame(1f / 60f));
    public Side Backend => new("backend", () => _platform.Renderer.Render(_host.Frame));
    public Side Direct => new("direct", DrawDirect);

    private void DrawDirect()
    {
        // Wraps the texture the renderer already holds for the atlas, so both ways sample the same
        // GPU copy.
        var texture = new Raylib_cs.Texture2D
        {
            Id = _platform.Renderer.Textures.Resolve(_atlas),
            Width = _atlas.Width,
            Height = _atlas.Height,
            Mipmaps = 1,
            Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        };
        RL.ClearBackground(Raylib_cs.Color.Black);
        // Same colour as the camera's background; the two must be changed together.
        RL.DrawRectangle(_viewport.Left, _viewport.Top, _viewport.Width, _viewport.Height, ToRaylib(new Color(0.1f, 0.1f, 0.12f, 1f)));
        for (var i = 0; i < _dest.Length; i++)
            RL.DrawTexturePro(texture, _source[i], _dest[i], Vector2.Zero, 0f, _tint[i]);
    }

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    // Rings and discs with soft, transparent edges: blending and texture sampling like the game's art.
    private static Texture2D MakeAtlas()
    {
        var t = new Texture2D(AtlasCells * Cell, AtlasCells * Cell, "bench atlas");
        for (var c = 0; c < AtlasCells * AtlasCells; c++)
        {
            var hue = c / (float)(AtlasCells * AtlasCells);
            // Inner radius of 0, 4 or 8 pixels in turn; 0 gives a full disc.
            var inner = c % 3 * 4f;
            for (var y = 0; y < Cell; y++)
                for (var x = 0; x < Cell; x++)
                {
                    var d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
                    // The first factor fades the rim between distances 14.5 and 15.5, the second
                    // fades the hole over the pixel inside the inner radius. With radius 8, a
                    // distance of 7.5 gives alpha 0.5.
                    var a = Math.Clamp(15.5f - d, 0f, 1f) * Math.Clamp(d - inner + 1f, 0f, 1f);
                    t.SetPixel(c % AtlasCells * Cell + x, c / AtlasCells * Cell + y, new Color(hue, 1f - hue, 0.5f + 0.5f * MathF.Sin(d), a));
                }
        }
        t.Apply();
        return t;
    }

    internal sealed class Side(string name, Action draw)
    {
        public string Name { get; } = name;
        public void Draw() => draw();

        /// <summary>
        /// Opens and closes a raylib frame of its own, so call it between frames, not inside one.
        /// </summary>
        public void Screenshot(string dir)
        {
            Directory.CreateDirectory(dir);
            RL.BeginDrawing();
            draw();
            // What raylib still holds in its batch belongs in the picture.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            // Read before EndDrawing, which swaps the buffers.
            var image = RL.LoadImageFromScreen();
            RL.EndDrawing();
            RL.ExportImage(image, Path.Combine(Path.GetFullPath(dir), $"{Name}.png"));
            // The image's pixels are native memory that the garbage collector does not free.
            RL.UnloadImage(image);
        }
    }
}
