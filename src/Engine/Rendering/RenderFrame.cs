using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One vertex of a draw batch: position, texture coordinate (v down) and colour.</summary>
public struct Vertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;

    public Vertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>
/// One corner of a packed quad in the layout the GPU takes: position, texture coordinate (v down)
/// and colour as RGBA bytes, 24 bytes where a <see cref="Vertex"/> takes 36. A quad is four
/// corners: bottom-left, bottom-right, top-right, top-left.
/// </summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 1)]
public struct QuadVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Rgba;

    public QuadVertex(Vector3 position, Vector2 uv, uint rgba)
    {
        Position = position;
        Uv = uv;
        Rgba = rgba;
    }

    /// <summary>
    /// RGBA bytes in memory order. Truncated as raylib's own float colours are, so a picture looks the
    /// same whichever way it was sent; out-of-range channels are clamped rather than wrapped.
    /// </summary>
    public static uint Pack(Color c) =>
        Channel(c.R) | Channel(c.G) << 8 | Channel(c.B) << 16 | Channel(c.A) << 24;

    private static uint Channel(float v)
    {
        var x = v * 255f;
        return x >= 255f ? 255u : x > 0f ? (uint)x : 0u;
    }
}

public enum DrawKind
{
    /// <summary>A run of triangles (VertexCount a multiple of 3) with one texture.</summary>
    Triangles,
    /// <summary>
    /// A run of packed quads with one texture: <see cref="DrawCommand.Quads"/> from corner
    /// VertexStart, VertexCount corners (four per quad). The array is its maker's, read as it is
    /// when the frame is drawn.
    /// </summary>
    Quads,
    /// <summary>A line of text at a screen position (top-left of the line box).</summary>
    Text,
    /// <summary>Restricts later screen commands to a rectangle until the matching pop.</summary>
    PushClip,
    PopClip,
}

/// <summary>One drawing command. Vertices live in the owning list's shared buffer.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    public int VertexStart;
    public int VertexCount;
    public QuadVertex[]? Quads;
    public string? Text;
    public Vector2 TextPosition;
    public float FontSize;
    public Color Color;
    public Rect Clip;
}

/// <summary>
/// The commands of one layer of a frame. World layers hold world positions; the screen layer holds
/// screen pixels of the game viewport with the origin at the bottom-left and y up.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> Commands = new(256);
    public Vertex[] Vertices = new Vertex[4096];
    public int VertexCount;

    public void Clear()
    {
        Commands.Clear();
        VertexCount = 0;
    }

    private int Reserve(int count)
    {
        if (VertexCount + count > Vertices.Length)
            Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + count));
        var start = VertexCount;
        VertexCount += count;
        return start;
    }

    private void AddTriangles(Texture2D? texture, int start, int count)
    {
        // Neighbouring runs with the same texture join into one batch.
        var n = Commands.Count;
        if (n > 0)
        {
            ref var last = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Commands)[n - 1];
            if (last.Kind == DrawKind.Triangles && last.Texture == texture && last.VertexStart + last.VertexCount == start)
            {
                last.VertexCount += count;
                return;
            }
        }
        ref var c = ref Append();
        c.Kind = DrawKind.Triangles;
        c.Texture = texture;
        c.VertexStart = start;
        c.VertexCount = count;
    }

    /// <summary>A quad from four corners (bottom-left, bottom-right, top-right, top-left) and its uv corners.</summary>
    public void Quad(Texture2D? texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var s = Reserve(6);
        var v = Vertices;
        // uv v grows downwards: the top edge samples uvMin.Y.
        v[s] = new Vertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        v[s + 1] = new Vertex(br, new Vector2(uvMax.X, uvMax.Y), color);
        v[s + 2] = new Vertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        v[s + 3] = new Vertex(bl, new Vector2(uvMin.X, uvMax.Y), color);
        v[s + 4] = new Vertex(tr, new Vector2(uvMax.X, uvMin.Y), color);
        v[s + 5] = new Vertex(tl, new Vector2(uvMin.X, uvMin.Y), color);
        AddTriangles(texture, s, 6);
    }

    /// <summary>
    /// Quads already packed by their maker: <paramref name="count"/> quads from quad
    /// <paramref name="first"/> of <paramref name="quads"/>, which must stay as they are until the
    /// frame is drawn. Nothing is copied here; the backend takes them in blocks.
    /// </summary>
    public void PackedQuads(Texture2D? texture, QuadVertex[] quads, int first, int count)
    {
        if (count <= 0) return;
        var start = first * 4;
        var n = Commands.Count;
        if (n > 0)
        {
            ref var last = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Commands)[n - 1];
            if (last.Kind == DrawKind.Quads && last.Texture == texture && last.Quads == quads && last.VertexStart + last.VertexCount == start)
            {
                last.VertexCount += count * 4;
                return;
            }
        }
        Commands.Add(new DrawCommand { Kind = DrawKind.Quads, Texture = texture, Quads = quads, VertexStart = start, VertexCount = count * 4 });
    }

    public void Triangle(Texture2D? texture, Vertex a, Vertex b, Vertex c)
    {
        var s = Reserve(3);
        Vertices[s] = a;
        Vertices[s + 1] = b;
        Vertices[s + 2] = c;
        AddTriangles(texture, s, 3);
    }

    /// <summary>An axis-aligned screen rectangle.</summary>
    public void Rect(Rect r, Color color, Texture2D? texture = null, Vector2? uvMin = null, Vector2? uvMax = null) =>
        Quad(texture, new Vector3(r.XMin, r.YMin, 0), new Vector3(r.XMax, r.YMin, 0), new Vector3(r.XMax, r.YMax, 0),
            new Vector3(r.XMin, r.YMax, 0), uvMin ?? Vector2.Zero, uvMax ?? Vector2.One, color);

    public void Line(Vector3 a, Vector3 b, float thickness, Color color, Vector3? normal = null)
    {
        var d = b - a;
        if (d.LengthSquared() == 0f) return;
        var n = normal ?? Vector3.UnitZ;
        var side = Vector3.Cross(n, d);
        if (side.LengthSquared() == 0f) side = Vector3.Cross(Vector3.UnitY, d);
        side = Vector3.Normalize(side) * (thickness * 0.5f);
        Quad(null, a - side, b - side, b + side, a + side, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>A filled circle (or ring when <paramref name="innerRadius"/> &gt; 0) in the plane spanned by axisX and axisY.</summary>
    public void Circle(Vector3 center, float radius, Color color, int segments = 32, float innerRadius = 0f,
        Vector3? axisX = null, Vector3? axisY = null)
    {
        var ax = axisX ?? Vector3.UnitX;
        var ay = axisY ?? Vector3.UnitY;
        segments = Math.Max(3, segments);
        var unit = UnitCircle(segments);
        for (var i = 0; i < segments; i++)
        {
            var d0 = ax * unit[i].X + ay * unit[i].Y;
            var d1 = ax * unit[i + 1].X + ay * unit[i + 1].Y;
            if (innerRadius <= 0f)
            {
                Triangle(null, new Vertex(center, Vector2.Zero, color), new Vertex(center + d0 * radius, Vector2.Zero, color),
                    new Vertex(center + d1 * radius, Vector2.Zero, color));
            }
            else
            {
                Quad(null, center + d0 * innerRadius, center + d0 * radius, center + d1 * radius, center + d1 * innerRadius,
                    Vector2.Zero, Vector2.One, color);
            }
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Vector2[]> UnitCircles = new();

    // Cosine and sine of each segment's edge, worked out once per segment count (segments + 1
    // points, the last one the same angle as the loop computed it).
    private static Vector2[] UnitCircle(int segments)
    {
        if (UnitCircles.TryGetValue(segments, out var points)) return points;
        points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        UnitCircles[segments] = points;
        return points;
    }

    public void Text(string text, Vector2 topLeft, float fontSize, Color color)
    {
        ref var c = ref Append();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.TextPosition = topLeft;
        c.FontSize = fontSize;
        c.Color = color;
    }

    // A command written where it stays: the screen layer takes thousands a frame (two per flying
    // number), and adding this wide value to the list builds it aside and copies it in. The slot is
    // blank, as the list clears the slots it lets go of.
    private ref DrawCommand Append()
    {
        var n = Commands.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(Commands, n + 1);
        ref var c = ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Commands)[n];
        c = default;
        return ref c;
    }

    public void PushClip(Rect r) => Commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = r });
    public void PopClip() => Commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
}

/// <summary>
/// Everything drawn in one frame: the world seen through the main camera, then the screen layer on top.
/// </summary>
public sealed class RenderFrame
{
    public readonly DrawList World = new();
    public readonly DrawList Screen = new();

    /// <summary>World to clip space in the OpenGL convention (row vectors: clip = world * M).</summary>
    public Matrix4x4 WorldToClip = Matrix4x4.Identity;

    public Color ClearColor = new(0.1f, 0.1f, 0.12f, 1f);
    public int ScreenWidth;
    public int ScreenHeight;

    public void Clear()
    {
        World.Clear();
        Screen.Clear();
    }
}

/// <summary>Measures text the way the backend will draw it, so layouts agree with what is seen.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at the given font size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>A backend that draws frames.</summary>
public interface IRenderer
{
    ITextMeasurer TextMeasurer { get; }
    void Render(RenderFrame frame);
}

/// <summary>Monospaced estimate used where no font is loaded (headless runs).</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float AdvancePerEm { get; init; } = 0.55f;
    public float LineHeightPerEm { get; init; } = 1.2f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) =>
        new(text.Length * fontSize * AdvancePerEm, fontSize * LineHeightPerEm);
}

/// <summary>Draws nothing; counts frames and commands so tests can see that drawing happened.</summary>
public sealed class NullRenderer : IRenderer
{
    public ITextMeasurer TextMeasurer { get; } = new FixedTextMeasurer();
    public int FramesRendered { get; private set; }
    public int LastWorldCommands { get; private set; }
    public int LastScreenCommands { get; private set; }

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        LastWorldCommands = frame.World.Commands.Count;
        LastScreenCommands = frame.Screen.Commands.Count;
    }
}
