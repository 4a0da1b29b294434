using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Screen geometry helpers shared by the UI tests.</summary>
internal static class UiFixture
{
    public static Vector2 Center(RectTransform rt) => rt.ScreenRect.Center;

    /// <summary>Sum of the areas of the triangles of the screen layer (what a fill covers).</summary>
    public static float TriangleArea(DrawList list)
    {
        var area = 0f;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawKind.Triangles) continue;
            for (var i = cmd.VertexStart; i < cmd.VertexStart + cmd.VertexCount; i += 3)
            {
                var a = list.Vertices[i].Position;
                var b = list.Vertices[i + 1].Position;
                var c = list.Vertices[i + 2].Position;
                area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return area;
    }

    public static List<DrawCommand> Texts(DrawList list) => list.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
}
