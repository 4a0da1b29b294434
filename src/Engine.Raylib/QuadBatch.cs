using System.Runtime.InteropServices;
using Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Our own vertex buffer beside raylib's batch: quads are written into it as four vertices each
/// (a lone triangle as a quad with its last corner doubled), and drawn with one indexed draw call
/// per run of one texture. Nothing crosses into native code per vertex; a frame's quads are
/// uploaded only when something else must draw in between (text, a clip, the other layer).
/// </summary>
internal sealed unsafe partial class QuadBatch : IDisposable
{
    /// <summary>Quads per buffer: 16-bit indices reach 65,536 vertices.</summary>
    public const int Capacity = 16384;

    private readonly QuadBuffer _buffer = new(Capacity);
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private bool _disposed;

    public QuadBatch()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * 4 * sizeof(QuadVertex), true);
        var stride = sizeof(QuadVertex);
        Attribute(locs[(int)Raylib_cs.ShaderLocationIndex.VertexPosition], 3, GlFloat, false, stride, 0);
        Attribute(locs[(int)Raylib_cs.ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 12);
        Attribute(locs[(int)Raylib_cs.ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 20);
        var indices = new ushort[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            // The same two triangles as the engine's six-vertex quads: (0, 1, 2) and (0, 2, 3).
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Quads written since the last <see cref="Begin"/>, drawn or not.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draw calls issued since the last <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The clip matrix the next <see cref="Flush"/> draws with (row vectors, as the engine's).</summary>
    public Matrix4x4 WorldToClip { get; set; } = Matrix4x4.Identity;

    /// <summary>Starts a frame: the buffer is refilled from its start.</summary>
    public void Begin()
    {
        _buffer.Clear();
        QuadCount = 0;
        DrawCalls = 0;
    }

    /// <inheritdoc cref="QuadBuffer.AddTriangles"/>
    public void AddTriangles(uint texture, Vertex[] vertices, int start, int count, in Placement placement)
    {
        var end = start + count;
        while (start < end)
        {
            var before = _buffer.QuadCount;
            start = _buffer.AddTriangles(texture, vertices, start, end - start, placement);
            QuadCount += _buffer.QuadCount - before;
            // A full buffer is drawn and refilled from its start; the driver keeps what it still has to draw.
            if (start < end)
            {
                Flush();
                _buffer.Clear();
            }
        }
    }

    /// <inheritdoc cref="QuadBuffer.AddQuads"/>
    public void AddQuads(uint texture, ReadOnlySpan<QuadVertex> corners, in Placement placement)
    {
        while (corners.Length >= 4)
        {
            var taken = _buffer.AddQuads(texture, corners, placement);
            QuadCount += taken;
            corners = corners[(taken * 4)..];
            if (corners.Length >= 4)
            {
                Flush();
                _buffer.Clear();
            }
        }
    }

    /// <summary>Uploads and draws what was added since the last flush.</summary>
    public void Flush()
    {
        var (first, count) = _buffer.Pending;
        if (count == 0) return;
        var bytes = sizeof(QuadVertex) * 4;
        fixed (QuadVertex* p = &_buffer.Vertices[first * 4]) Rlgl.UpdateVertexBuffer(_vbo, p, count * bytes, first * bytes);

        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        var locs = Rlgl.GetShaderLocsDefault();
        // Raylib uploads column-major from its own layout, which is our row-vector matrix transposed.
        Rlgl.SetUniformMatrix(locs[(int)Raylib_cs.ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(WorldToClip));
        var white = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetUniform(locs[(int)Raylib_cs.ShaderLocationIndex.ColorDiffuse], white, (int)Raylib_cs.ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)Raylib_cs.ShaderLocationIndex.MapAlbedo], &slot, (int)Raylib_cs.ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        var runs = _buffer.PendingRuns;
        for (var r = 0; r < runs.Length; r++)
        {
            Rlgl.EnableTexture(runs[r].Texture);
            DrawElements(runs[r].First * 6, runs[r].Count * 6, null);
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _buffer.MarkDrawn();
    }

    // Raylib-cs does not bind these three; they are exported by the same native library.
    [LibraryImport("raylib", EntryPoint = "rlDrawVertexArrayElements")]
    private static partial void DrawElements(int offset, int count, void* buffer);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexArray")]
    private static partial void UnloadVertexArray(uint id);

    [LibraryImport("raylib", EntryPoint = "rlUnloadVertexBuffer")]
    private static partial void UnloadVertexBuffer(uint id);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadVertexBuffer(_ebo);
        UnloadVertexBuffer(_vbo);
        UnloadVertexArray(_vao);
    }
}
