/*
 * Checks how triangles and ready-made quads are packed into a fixed-size buffer of four-corner
 * quads. Shapes are recorded in a DrawList, copied over with AddTriangles under a Placement, and
 * compared as corners, as redrawn triangles or as texture runs. AddQuads must give the same
 * vertices as AddTriangles for the same shapes. The buffer keeps state between calls: MarkDrawn
 * moves the start of the pending range forward, and Clear makes room again once the capacity is
 * reached.
 */
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

public class QuadBufferTests
{
    // The index pattern the GPU draws each quad with.
    private static readonly int[] QuadCorners = { 0, 1, 2, 0, 2, 3 };

    /// <summary>
    /// Expands quads back into the triangles the index pattern draws. Quad q owns vertices q * 4 to
    /// q * 4 + 3, so quad 2 reads 8, 9, 10, 8, 10, 11. The two halves share corners 0 and 2.
    /// </summary>
    private static (Vector3 Position, Vector2 Uv, uint Rgba)[] Triangles(QuadBuffer buffer, int first, int count)
    {
        var result = new List<(Vector3, Vector2, uint)>();
        for (var q = first; q < first + count; q++)
        {
            foreach (var corner in QuadCorners)
            {
                var v = buffer.Vertices[q * 4 + corner];
                result.Add((v.Position, v.Uv, v.Rgba));
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Half the length of the cross product of two edges; it is 0 when two corners coincide, which
    /// is how the padding half of a lone triangle is recognised.
    /// </summary>
    private static float Area(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() / 2f;

    [Fact]
    public void EveryShapeOfTheEngine_DrawsTheSameTrianglesAsFourCornerQuads()
    {
        var list = new DrawList();
        var red = new Color(1f, 0.2f, 0.1f, 0.5f);
        list.Quad(null, new Vector3(0, 0, 1), new Vector3(4, 0, 1), new Vector3(4, 3, 2), new Vector3(0, 3, 2),
            new Vector2(0.25f, 0.5f), new Vector2(0.75f, 1f), red);
        list.Triangle(null, new Vertex(new Vector3(1, 1, 0), Vector2.Zero, Color.White),
            new Vertex(new Vector3(5, 1, 0), Vector2.One, Color.White), new Vertex(new Vector3(3, 4, 0), Vector2.UnitX, Color.White));
        list.Circle(new Vector3(10, 10, 0), 3f, red, segments: 7);
        list.Circle(new Vector3(10, 10, 0), 3f, Color.White, segments: 5, innerRadius: 1f);
        list.Line(new Vector3(0, 0, 0), new Vector3(8, 6, 0), 2f, red);
        list.Rect(new Rect(2, 3, 10, 20), Color.White);

        var buffer = new QuadBuffer(64);
        // X is shifted by 100, Y is flipped and measured from 960, and depth is multiplied by 0:
        // the point (4, 3, 2) lands on (104, 957, 0).
        var placement = new Placement(100f, 960f, -1f, 0f);
        var taken = buffer.AddTriangles(7, list.Vertices, 0, list.VertexCount, placement);

        Assert.Equal(list.VertexCount, taken);
        // 1 quad + 1 triangle + 7 fan triangles (two neighbours of a fan make a quad too: 4) + 5 ring
        // quads + 1 line + 1 rect; one quad per triangle would be 21.
        Assert.Equal(13, buffer.QuadCount);
        // Six-vertex quads and lone triangles alike: without the halves of no area that stand in for
        // a lone triangle's fourth corner, the GPU draws exactly the engine's triangles, in order.
        var drawn = Triangles(buffer, 0, buffer.QuadCount);
        // Chunks of three are whole triangles because the expansion adds six vertices per quad.
        // Filtering drops only triangles without area, so order and corner order still count in
        // the comparison.
        var visible = drawn.Chunk(3).Where(t => Area(t[0].Position, t[1].Position, t[2].Position) > 0f).SelectMany(t => t).ToArray();
        var expected = list.Vertices.Take(list.VertexCount)
            .Select(v => (new Vector3(100f + v.Position.X, 960f - v.Position.Y, 0f), v.Uv, QuadVertex.Pack(v.Color))).ToArray();
        Assert.Equal(expected, visible);
        // All shapes were added in one call under texture 7, so they must form a single run,
        // whatever mix of quads and triangles they came from.
        Assert.Single(buffer.PendingRuns.ToArray());
        Assert.Equal(7u, buffer.PendingRuns[0].Texture);
    }

    [Fact]
    public void WorldPlacement_KeepsDepth_AndTheQuadsCornerOrder()
    {
        var list = new DrawList();
        // Depth differs between the lower edge (5) and the upper edge (6), so a placement that
        // flattened Z or reordered the corners would show up below.
        list.Quad(null, new Vector3(0, 0, 5), new Vector3(1, 0, 5), new Vector3(1, 1, 6), new Vector3(0, 1, 6),
            new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f), Color.White);
        var buffer = new QuadBuffer(4);
        buffer.AddTriangles(1, list.Vertices, 0, list.VertexCount, Placement.World);

        var corners = buffer.Vertices.Take(4).Select(v => (v.Position, v.Uv)).ToArray();
        Assert.Equal(new[]
        {
            (new Vector3(0, 0, 5), new Vector2(0.1f, 0.4f)), // bottom-left samples the bottom of the region
            (new Vector3(1, 0, 5), new Vector2(0.3f, 0.4f)),
            (new Vector3(1, 1, 6), new Vector2(0.3f, 0.2f)),
            (new Vector3(0, 1, 6), new Vector2(0.1f, 0.2f)),
        }, corners);
    }

    [Fact]
    public void Runs_SplitOnATextureChange_AndNeverReachBackIntoDrawnQuads()
    {
        var list = new DrawList();
        for (var i = 0; i < 5; i++) list.Rect(new Rect(i, 0, 1, 1), Color.White);
        var buffer = new QuadBuffer(16);

        // The last two numbers before the placement are the first vertex and the vertex count. A
        // rectangle is 6 vertices, so 12 make quads 0 and 1; the two calls of 6 for texture 2 make
        // quads 2 and 3 and merge into one run.
        buffer.AddTriangles(1, list.Vertices, 0, 12, Placement.World);
        buffer.AddTriangles(2, list.Vertices, 12, 6, Placement.World);
        buffer.AddTriangles(2, list.Vertices, 18, 6, Placement.World);
        Assert.Equal(new[] { (1u, 0, 2), (2u, 2, 2) }, buffer.PendingRuns.ToArray().Select(r => (r.Texture, r.First, r.Count)));

        // The pending range is a first quad and a count. Marking moves the start to 4 and empties
        // the runs, but the four quads stay in the buffer, so the next one gets index 4.
        buffer.MarkDrawn();
        Assert.Equal((4, 0), buffer.Pending);
        Assert.True(buffer.PendingRuns.IsEmpty);
        // Same texture as the last run, but that run was drawn already: a run of its own.
        buffer.AddTriangles(2, list.Vertices, 24, 6, Placement.World);
        Assert.Equal((4, 1), buffer.Pending);
        Assert.Equal(new[] { (2u, 4, 1) }, buffer.PendingRuns.ToArray().Select(r => (r.Texture, r.First, r.Count)));
    }

    [Fact]
    public void AFullBuffer_TakesWhatFits_AndTheRestAfterAClear()
    {
        var list = new DrawList();
        for (var i = 0; i < 5; i++) list.Rect(new Rect(i, 0, 1, 1), Color.White);
        var buffer = new QuadBuffer(3);

        var next = buffer.AddTriangles(1, list.Vertices, 0, list.VertexCount, Placement.World);
        // Three quads of 6 vertices fit, and the result is the index at which to go on.
        Assert.Equal(18, next);
        Assert.Equal(3, buffer.QuadCount);

        buffer.Clear();
        // The result is an index into the source and not a count: 12 vertices are taken from 18
        // on, yet 30 comes back.
        Assert.Equal(list.VertexCount, buffer.AddTriangles(1, list.Vertices, next, list.VertexCount - next, Placement.World));
        Assert.Equal(2, buffer.QuadCount);
        Assert.Equal(3f, buffer.Vertices[0].Position.X); // the fourth rectangle starts the refilled buffer
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 8)]
    [InlineData(false, 3)] // a buffer that fills takes what fits and says so
    public void PackedQuads_LandAsTheSameCornersAsTheSameQuadsWrittenAsTriangles(bool screen, int capacity)
    {
        var list = new DrawList();
        var packed = new QuadVertex[5 * 4];
        for (var i = 0; i < 5; i++)
        {
            // Corners, depths, texture regions and colours all change with i, so a swapped corner
            // or a quad written to the wrong slot cannot pass unnoticed.
            Vector3 bl = new(i, -i, 0.5f * i), br = new(i + 1, -i, 1f), tr = new(i + 1, 2f - i, 2f), tl = new(i, 2f - i, -1f);
            Vector2 uvMin = new(0.1f * i, 0.2f), uvMax = new(0.5f, 0.25f * i);
            var color = new Color(0.2f * i, 0.5f, 1f, 0.7f);
            list.Quad(null, bl, br, tr, tl, uvMin, uvMax, color);
            var rgba = QuadVertex.Pack(color);
            // AddQuads takes corners as bottom-left, bottom-right, top-right, top-left. The bottom
            // ones carry uvMax.Y, matching what DrawList.Quad does with the same region.
            packed[i * 4] = new QuadVertex(bl, new Vector2(uvMin.X, uvMax.Y), rgba);
            packed[i * 4 + 1] = new QuadVertex(br, uvMax, rgba);
            packed[i * 4 + 2] = new QuadVertex(tr, new Vector2(uvMax.X, uvMin.Y), rgba);
            packed[i * 4 + 3] = new QuadVertex(tl, uvMin, rgba);
        }
        var placement = screen ? new Placement(100f, 960f, -1f, 0f) : Placement.World;
        var fromTriangles = new QuadBuffer(capacity);
        fromTriangles.AddTriangles(3, list.Vertices, 0, list.VertexCount, placement);
        var fromPacked = new QuadBuffer(capacity);
        // The first block holds two quads (8 vertices) and the second three, so joining across
        // calls is tested as well.
        fromPacked.AddQuads(3, packed.AsSpan(0, 8), placement);
        var taken = fromPacked.AddQuads(3, packed.AsSpan(8), placement);

        // AddQuads answers in quads, unlike AddTriangles: with capacity 8 all 3 of the second
        // block fit, with capacity 3 only 1 does.
        Assert.Equal(Math.Min(3, capacity - 2), taken);
        Assert.Equal(fromTriangles.QuadCount, fromPacked.QuadCount);
        Assert.Equal(fromTriangles.Vertices.Take(fromTriangles.QuadCount * 4), fromPacked.Vertices.Take(fromPacked.QuadCount * 4));
        // Two blocks of one texture are one run.
        Assert.Equal(new[] { (3u, 0, fromPacked.QuadCount) }, fromPacked.PendingRuns.ToArray().Select(r => (r.Texture, r.First, r.Count)));
    }

    /// <summary>
    /// Red is the lowest byte and alpha the highest: 0.2 * 255 = 51 is the 33 that ends 0xCC996633.
    /// In the last case 1.5 and 2 become 255, while -0.2 and NaN become 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 0xFF007FFFu)]   // 127.5 truncates to 127, as raylib's float colours do
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, 0xCC996633u)]
    [InlineData(1.5f, -0.2f, float.NaN, 2f, 0xFF0000FFu)] // out of range clamps instead of wrapping
    public void Pack_GivesRgbaBytesInMemoryOrder(float r, float g, float b, float a, uint expected) =>
        Assert.Equal(expected, QuadVertex.Pack(new Color(r, g, b, a)));
}
