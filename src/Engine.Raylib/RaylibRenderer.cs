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
    // Small enough to fit raylib's default batch, a multiple of 3 so triangles never split.
    private const int MaxVerticesPerBatch = 3 * 1024;

    private readonly RaylibFont _font;
    private readonly RaylibTextureCache _textures = new();
    private readonly Stack<Rect> _clips = new(8);

    public RaylibRenderer(RaylibFont? font = null) => _font = font ?? RaylibFont.Load();

    public ITextMeasurer TextMeasurer => _font;
    public RaylibFont Font => _font;
    public RaylibTextureCache Textures => _textures;

    /// <summary>Where the game is drawn in the window; the platform sets it every frame.</summary>
    public GameViewport Viewport { get; set; } = GameViewport.Fit(540, 960);

    public void Render(RenderFrame frame)
    {
        var vp = Viewport;
        Rlgl.DrawRenderBatchActive();
        // The painter's order is already sorted; both layers may hold either winding.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.DrawRectangle(vp.Left, vp.Top, vp.Width, vp.Height, ToRaylib(frame.ClearColor));
        Rlgl.DrawRenderBatchActive();

        DrawWorld(frame, vp);
        DrawScreen(frame.Screen, vp);
        _textures.EndFrame();
    }

    private void DrawWorld(RenderFrame frame, GameViewport vp)
    {
        var list = frame.World;
        if (list.Commands.Count == 0) return;
        // GL viewports count from the bottom of the framebuffer.
        var fbHeight = RL.GetRenderHeight();
        Rlgl.Viewport(vp.Left, fbHeight - vp.Top - vp.Height, vp.Width, vp.Height);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Row vectors (clip = world * M): M's rows in order are the columns GL expects.
        var m = frame.WorldToClip;
        Rlgl.MultMatrixf((float*)&m);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();

        var verts = list.Vertices;
        for (var c = 0; c < list.Commands.Count; c++)
        {
            var cmd = list.Commands[c];
            if (cmd.Kind != DrawKind.Triangles) continue;
            var texId = TextureId(cmd.Texture);
            var end = cmd.VertexStart + cmd.VertexCount;
            for (var start = cmd.VertexStart; start < end; start += MaxVerticesPerBatch)
            {
                var count = Math.Min(MaxVerticesPerBatch, end - start);
                Rlgl.CheckRenderBatchLimit(count);
                BeginTriangles(texId);
                for (var i = start; i < start + count; i++)
                {
                    ref var v = ref verts[i];
                    Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();

        // rlgl keeps one matrix stack for both modes: pop in the reverse order of the pushes.
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), fbHeight);
    }

    private void DrawScreen(DrawList list, GameViewport vp)
    {
        // The screen layer never spills into the bars: the viewport is the outermost clip.
        var full = new Rect(0, 0, vp.Width, vp.Height);
        _clips.Clear();
        _clips.Push(full);
        ApplyClip(full, vp);

        var verts = list.Vertices;
        for (var c = 0; c < list.Commands.Count; c++)
        {
            var cmd = list.Commands[c];
            switch (cmd.Kind)
            {
                case DrawKind.Triangles:
                    DrawScreenTriangles(verts, cmd, vp);
                    break;
                case DrawKind.Text:
                    if (string.IsNullOrEmpty(cmd.Text)) break;
                    _font.Draw(cmd.Text, vp.GameToWindow(cmd.TextPosition), cmd.FontSize, ToRaylib(cmd.Color));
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
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
        _clips.Clear();
    }

    private void DrawScreenTriangles(Vertex[] verts, in DrawCommand cmd, GameViewport vp)
    {
        var texId = TextureId(cmd.Texture);
        var end = cmd.VertexStart + cmd.VertexCount;
        float left = vp.Left, flip = vp.Top + vp.Height;
        for (var start = cmd.VertexStart; start < end; start += MaxVerticesPerBatch)
        {
            var count = Math.Min(MaxVerticesPerBatch, end - start);
            Rlgl.CheckRenderBatchLimit(count);
            BeginTriangles(texId);
            for (var i = start; i < start + count; i++)
            {
                ref var v = ref verts[i];
                Rlgl.Color4f(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex3f(left + v.Position.X, flip - v.Position.Y, 0f);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    // rlgl opens a new draw call on a texture change with the mode left at quads, and rlBegin resets
    // the texture when it changes the mode; setting the texture on both sides gives a triangle
    // draw call with our texture whatever the batch held before.
    private static void BeginTriangles(uint texId)
    {
        Rlgl.SetTexture(texId);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Triangles);
        Rlgl.SetTexture(texId);
    }

    private static void ApplyClip(Rect gameRect, GameViewport vp)
    {
        var (x, y, w, h) = vp.GameRectToWindow(gameRect);
        // BeginScissorMode draws what is batched first, so earlier commands keep their clip.
        RL.BeginScissorMode(x, y, w, h);
    }

    private uint TextureId(Texture2D? texture) => texture == null ? Rlgl.GetTextureIdDefault() : _textures.Resolve(texture);

    internal static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
    }
}
