using Engine.Mathematics;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's frames with raylib: the world through the camera's clip matrix, then the
/// screen layer on top, both inside the letterboxed game viewport. Call <see cref="Render"/>
/// between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly RaylibFont _font;
    private readonly RaylibTextureCache _textures = new();
    private readonly Stack<Rect> _clips = new(8);
    private readonly QuadBatch _batch = new();
    // Text goes through raylib's own batch; it must be drawn before our next quads.
    private bool _raylibPending;

    /// <summary>Needs an open window: the vertex buffers are made at once.</summary>
    public RaylibRenderer(RaylibFont? font = null) => _font = font ?? RaylibFont.Load();

    public ITextMeasurer TextMeasurer => _font;
    public RaylibFont Font => _font;
    public RaylibTextureCache Textures => _textures;

    /// <summary>Where the game is drawn in the window; the platform sets it every frame.</summary>
    public GameViewport Viewport { get; set; } = GameViewport.Fit(540, 960);

    /// <summary>Quads and draw calls of the last frame, for measurements.</summary>
    public int LastQuads { get; private set; }
    public int LastDrawCalls { get; private set; }

    public void Render(RenderFrame frame)
    {
        var vp = Viewport;
        _batch.Begin();
        // The painter's order is already sorted; both layers may hold either winding.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Clear(frame.ClearColor, vp);

        DrawWorld(frame, vp);
        DrawScreen(frame.Screen, vp);
        LastQuads = _batch.QuadCount;
        LastDrawCalls = _batch.DrawCalls;
        _textures.EndFrame();
    }

    // Black bars, then the game's background inside the viewport: two clears and no drawing.
    internal static void Clear(Color background, GameViewport vp)
    {
        RL.ClearBackground(Raylib_cs.Color.Black);
        var c = ToRaylib(background);
        // A see-through background shows the black beneath it, as if it were drawn over it.
        var a = c.A / 255f;
        Rlgl.ClearColor((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), 255);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vp.Left, RL.GetRenderHeight() - vp.Top - vp.Height, vp.Width, vp.Height);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private void DrawWorld(RenderFrame frame, GameViewport vp)
    {
        var list = frame.World;
        if (list.Commands.Count == 0) return;
        // GL viewports count from the bottom of the framebuffer.
        var fbHeight = RL.GetRenderHeight();
        Rlgl.Viewport(vp.Left, fbHeight - vp.Top - vp.Height, vp.Width, vp.Height);
        _batch.WorldToClip = frame.WorldToClip;
        var verts = list.Vertices;
        for (var c = 0; c < list.Commands.Count; c++)
        {
            var cmd = list.Commands[c];
            if (cmd.Kind == DrawKind.Triangles)
                _batch.AddTriangles(TextureId(cmd.Texture), verts, cmd.VertexStart, cmd.VertexCount, Placement.World);
            else if (cmd.Kind == DrawKind.Quads)
                _batch.AddQuads(TextureId(cmd.Texture), cmd.Quads.AsSpan(cmd.VertexStart, cmd.VertexCount), Placement.World);
        }
        _batch.Flush();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), fbHeight);
    }

    private void DrawScreen(DrawList list, GameViewport vp)
    {
        // Window pixels through raylib's own screen projection, as its shapes and text are drawn.
        _batch.WorldToClip = Matrix4x4.Transpose(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        // The screen layer never spills into the bars: the viewport is the outermost clip.
        var full = new Rect(0, 0, vp.Width, vp.Height);
        _clips.Clear();
        _clips.Push(full);
        ApplyClip(full, vp);

        var verts = list.Vertices;
        var screen = Placement.Screen(vp);
        for (var c = 0; c < list.Commands.Count; c++)
        {
            var cmd = list.Commands[c];
            switch (cmd.Kind)
            {
                case DrawKind.Triangles:
                    if (_raylibPending) FlushRaylib();
                    _batch.AddTriangles(TextureId(cmd.Texture), verts, cmd.VertexStart, cmd.VertexCount, screen);
                    break;
                case DrawKind.Quads:
                    if (_raylibPending) FlushRaylib();
                    _batch.AddQuads(TextureId(cmd.Texture), cmd.Quads.AsSpan(cmd.VertexStart, cmd.VertexCount), screen);
                    break;
                case DrawKind.Text:
                    if (string.IsNullOrEmpty(cmd.Text)) break;
                    _batch.Flush();
                    _font.Draw(cmd.Text, vp.GameToWindow(cmd.TextPosition), cmd.FontSize, ToRaylib(cmd.Color));
                    _raylibPending = true;
                    break;
                case DrawKind.PushClip:
                    var clip = _clips.Peek().Intersect(cmd.Clip);
                    _clips.Push(clip);
                    ApplyClip(clip, vp);
                    break;
                case DrawKind.PopClip:
                    // An unmatched pop never removes the viewport clip.
                    if (_clips.Count > 1) _clips.Pop();
                    ApplyClip(_clips.Peek(), vp);
                    break;
            }
        }
        _batch.Flush();
        FlushRaylib();
        RL.EndScissorMode();
        _clips.Clear();
    }

    private void FlushRaylib()
    {
        Rlgl.DrawRenderBatchActive();
        _raylibPending = false;
    }

    private void ApplyClip(Rect gameRect, GameViewport vp)
    {
        var (x, y, w, h) = vp.GameRectToWindow(gameRect);
        // What is queued so far keeps the clip it was added under.
        _batch.Flush();
        // BeginScissorMode draws raylib's own batch first.
        RL.BeginScissorMode(x, y, w, h);
        _raylibPending = false;
    }

    private uint TextureId(Texture2D? texture) => texture == null ? Rlgl.GetTextureIdDefault() : _textures.Resolve(texture);

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }
}
