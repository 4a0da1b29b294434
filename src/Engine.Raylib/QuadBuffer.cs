using System.Runtime.InteropServices;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>How a layer's vertices land in the window: (OffsetX + x, OffsetY + ScaleY * y, ScaleZ * z).</summary>
internal readonly record struct Placement(float OffsetX, float OffsetY, float ScaleY, float ScaleZ)
{
    /// <summary>World positions go to the GPU as they are; the clip matrix places them.</summary>
    public static readonly Placement World = new(0f, 0f, 1f, 1f);

    /// <summary>Screen pixels (origin bottom-left, y up) moved into the viewport of a window (origin top-left, y down).</summary>
    public static Placement Screen(GameViewport vp) => new(vp.Left, vp.Top + vp.Height, -1f, 0f);
}

/// <summary>
/// The CPU side of <see cref="QuadBatch"/>: the engine's triangles as quads of four vertices in the
/// GPU's layout, grouped in runs of one texture, and what of them is still to be drawn.
/// </summary>
internal sealed class QuadBuffer(int capacity)
{
    public struct Run
    {
        public uint Texture;
        public int First;
        public int Count;
    }

    private Run[] _runs = new Run[64];
    private int _runCount;
    private int _firstRun;
    private int _drawn;

    // The last colour packed, so a quad's four equal corners are converted once.
    private Color _lastColor = new(-1f, -1f, -1f, -1f);
    private uint _lastRgba;

    /// <summary>Four vertices per quad, pinned so the GPU upload can read them in place.</summary>
    public QuadVertex[] Vertices { get; } = GC.AllocateArray<QuadVertex>(capacity * 4, pinned: true);

    public int Capacity { get; } = capacity;
    public int QuadCount { get; private set; }

    /// <summary>The quads added since the last <see cref="MarkDrawn"/>.</summary>
    public (int First, int Count) Pending => (_drawn, QuadCount - _drawn);

    /// <summary>The texture runs of the pending quads, in drawing order.</summary>
    public ReadOnlySpan<Run> PendingRuns => _runs.AsSpan(_firstRun, _runCount - _firstRun);

    public void Clear()
    {
        QuadCount = 0;
        _drawn = 0;
        _runCount = 0;
        _firstRun = 0;
    }

    public void MarkDrawn()
    {
        _drawn = QuadCount;
        _firstRun = _runCount;
    }

    /// <summary>
    /// Adds triangles (a multiple of three vertices) as quads: the engine writes a quad as the two
    /// triangles (a, b, c) and (a, c, d), which become (a, b, c, d); any other triangle becomes a
    /// quad with its last corner doubled, whose second half covers no pixel. Stops when the buffer
    /// is full and returns the index of the first vertex not taken.
    /// </summary>
    public int AddTriangles(uint texture, Vertex[] vertices, int start, int count, in Placement placement)
    {
        var end = start + count;
        var i = start;
        while (i + 3 <= end && QuadCount < Capacity)
        {
            ref var a = ref vertices[i];
            ref var c = ref vertices[i + 2];
            if (i + 6 <= end && Same(vertices[i + 3], a) && Same(vertices[i + 4], c))
            {
                Put(texture, a, vertices[i + 1], c, vertices[i + 5], placement);
                i += 6;
            }
            else
            {
                Put(texture, a, vertices[i + 1], c, c, placement);
                i += 3;
            }
        }
        return i + 3 <= end ? i : end;
    }

    /// <summary>
    /// Adds packed quads (four corners each) as they are, in one block when the layer's placement
    /// leaves positions alone. Stops when the buffer is full and returns how many quads it took.
    /// </summary>
    public int AddQuads(uint texture, ReadOnlySpan<QuadVertex> corners, in Placement placement)
    {
        var count = Math.Min(corners.Length / 4, Capacity - QuadCount);
        if (count <= 0) return 0;
        if (_runCount > _firstRun && _runs[_runCount - 1].Texture == texture)
        {
            _runs[_runCount - 1].Count += count;
        }
        else
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run { Texture = texture, First = QuadCount, Count = count };
        }
        var to = Vertices.AsSpan(QuadCount * 4, count * 4);
        var from = corners[..(count * 4)];
        if (placement == Placement.World)
        {
            from.CopyTo(to);
        }
        else
        {
            for (var i = 0; i < to.Length; i++)
            {
                ref readonly var v = ref from[i];
                to[i] = new QuadVertex(
                    new Vector3(placement.OffsetX + v.Position.X, placement.OffsetY + placement.ScaleY * v.Position.Y, placement.ScaleZ * v.Position.Z),
                    v.Uv, v.Rgba);
            }
        }
        QuadCount += count;
        return count;
    }

    private static bool Same(in Vertex x, in Vertex y) =>
        x.Position == y.Position && x.Uv == y.Uv && x.Color == y.Color;

    private void Put(uint texture, in Vertex a, in Vertex b, in Vertex c, in Vertex d, in Placement placement)
    {
        if (_runCount > _firstRun && _runs[_runCount - 1].Texture == texture)
        {
            _runs[_runCount - 1].Count++;
        }
        else
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = new Run { Texture = texture, First = QuadCount, Count = 1 };
        }
        var v = QuadCount * 4;
        var to = Vertices;
        Write(ref to[v], a, placement);
        Write(ref to[v + 1], b, placement);
        Write(ref to[v + 2], c, placement);
        Write(ref to[v + 3], d, placement);
        QuadCount++;
    }

    private void Write(ref QuadVertex to, in Vertex from, in Placement p)
    {
        to.Position = new Vector3(p.OffsetX + from.Position.X, p.OffsetY + p.ScaleY * from.Position.Y, p.ScaleZ * from.Position.Z);
        to.Uv = from.Uv;
        if (from.Color != _lastColor)
        {
            _lastColor = from.Color;
            _lastRgba = QuadVertex.Pack(from.Color);
        }
        to.Rgba = _lastRgba;
    }
}
