using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A colour cover over its rectangle with a hole where <see cref="Hole"/> lies (rotation included).
/// The outside of the hole is drawn as four wedges, one per side, that meet on the corner diagonals,
/// so nothing is drawn twice and a translucent cover stays even.
/// </summary>
public sealed class CutoutImage : Graphic
{
    private const float Far = 100_000f;

    private RectTransform? _hole;

    public RectTransform? Hole
    {
        get => _hole;
        set
        {
            _hole = value;
            InterfaceStamp.Changed();
        }
    }

    protected internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var hole = Hole;
        if (hole == null || !hole.Entity.ActiveInHierarchy)
        {
            AddQuad(list, null, rect, toScreen, Vector2.Zero, Vector2.One, color);
            return;
        }
        list.PushClip(Canvas.ScreenBounds(rect, toScreen));
        var m = hole.LocalToScreen;
        var r = hole.Rect;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        c[1] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        // Side directions from the hole's rotation, so a hole shrunk to a point still has sides.
        var ux = new Vector2(m.M11, m.M12);
        ux = ux.LengthSquared() > 1e-12f ? Vector2.Normalize(ux) : Vector2.UnitX;
        var uy = new Vector2(-ux.Y, ux.X);
        Span<Vector2> d = stackalloc Vector2[4];
        d[0] = ux;
        d[1] = uy;
        d[2] = -ux;
        d[3] = -uy;
        for (var i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) & 3];
            var dir = d[i];
            var outward = new Vector2(dir.Y, -dir.X);
            var farA = a + (outward - dir) * Far;
            var farB = b + (outward + dir) * Far;
            list.Quad(null, new Vector3(a, 0), new Vector3(b, 0), new Vector3(farB, 0), new Vector3(farA, 0), Vector2.Zero, Vector2.One, color);
        }
        list.PopClip();
    }

    protected internal override bool HitTest(Vector2 local, Rect rect)
    {
        if (!base.HitTest(local, rect)) return false;
        var hole = Hole;
        if (hole == null || !hole.Entity.ActiveInHierarchy) return true;
        // Touches through the hole reach what is under the cover.
        var screen = Vector2.Transform(local, RectTransform.LocalToScreen);
        return !(hole.ScreenToLocal(screen, out var inHole) && hole.Rect.Contains(inHole));
    }
}
