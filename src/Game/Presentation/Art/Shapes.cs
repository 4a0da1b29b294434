/*
 * Supplies the geometry that PixelCanvas fills. Most methods return a closure that gives a point's
 * distance to the outline in pixels, and the canvas turns that value into coverage, 0.5 on the
 * edge itself. StarPoints and RegularPoints instead return corner arrays for the polygon fill.
 * Distances can be combined: the smaller of two joins shapes, the larger keeps their overlap, as
 * Gear does.
 */
namespace Game.Presentation.Art;

/// <summary>Signed distance functions of the shapes the art is made of (negative inside).</summary>
public static class Shapes
{
    public static PixelCanvas.Sdf Circle(float cx, float cy, float r) =>
        (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static PixelCanvas.Sdf Ring(float cx, float cy, float r, float width) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width * 0.5f;

    /// <summary>An ellipse; the distance is approximate but exact enough for a one-pixel edge.</summary>
    public static PixelCanvas.Sdf Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) =>
        {
            var nx = (x - cx) / rx;
            var ny = (y - cy) / ry;
            var k = MathF.Sqrt(nx * nx + ny * ny);
            var grad = MathF.Sqrt(nx * nx / (rx * rx) + ny * ny / (ry * ry));
            // Dividing by the gradient turns the scaled distance into pixels; with rx = ry = r it
            // becomes exactly distance - r. Near the centre the gradient vanishes, so the smaller
            // radius stands in and avoids 0 / 0.
            return grad < 1e-6f ? -MathF.Min(rx, ry) : (k - 1f) * k / grad;
        };

    public static PixelCanvas.Sdf RoundRect(float left, float top, float w, float h, float radius)
    {
        var cx = left + w * 0.5f;
        var cy = top + h * 0.5f;
        // Measures to a box shrunk by the radius, then subtracts the radius, which rounds the
        // corners. With w = 10 and radius 3, hx is 2, and a point level with the centre and 6 to
        // its right gives 4 - 3 = 1. The radius must not exceed half the shorter side.
        var hx = w * 0.5f - radius;
        var hy = h * 0.5f - radius;
        return (x, y) =>
        {
            var qx = MathF.Abs(x - cx) - hx;
            var qy = MathF.Abs(y - cy) - hy;
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        };
    }

    public static PixelCanvas.Sdf Segment(float x0, float y0, float x1, float y1, float width) =>
        (x, y) =>
        {
            var dx = x1 - x0;
            var dy = y1 - y0;
            var len2 = dx * dx + dy * dy;
            // Clamping t to the segment gives round ends that reach half the width past the end
            // points. Equal end points give a disc.
            var t = len2 <= 0f ? 0f : Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
            var px = x - (x0 + dx * t);
            var py = y - (y0 + dy * t);
            return MathF.Sqrt(px * px + py * py) - width * 0.5f;
        };

    /// <summary>Exact distance to a simple polygon, convex or not.</summary>
    public static PixelCanvas.Sdf Polygon(Vector2[] v) =>
        (x, y) =>
        {
            var p = new Vector2(x, y);
            var d = Vector2.DistanceSquared(p, v[0]);
            var sign = 1f;
            // Starting j at the last corner includes the closing edge. The array needs at least
            // one point.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                var c1 = p.Y >= v[i].Y;
                var c2 = p.Y < v[j].Y;
                var c3 = e.X * w.Y > e.Y * w.X;
                // The sign flips at each edge crossed by a horizontal ray from the point, so an
                // odd count means inside, whichever way the corners run. The half-open Y test
                // counts a shared corner once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
            }
            return sign * MathF.Sqrt(d);
        };

    /// <summary>A gear wheel: a body disc with trapezoid teeth and a round hole.</summary>
    public static PixelCanvas.Sdf Gear(float cx, float cy, float outer, float inner, int teeth, float hole, float turn)
    {
        var step = MathF.Tau / teeth;
        return (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var angle = MathF.Atan2(dy, dx) - turn;
            // Folds the angle to the nearest tooth's centre, so one tooth formula serves the whole
            // wheel.
            var local = angle - step * MathF.Round(angle / step);
            // Teeth narrow towards their tips.
            var t = Math.Clamp((r - inner) / MathF.Max(outer - inner, 1e-3f), 0f, 1f);
            // With 8 teeth a step is 45 degrees, so half a tooth spans 13.5 degrees at the body
            // and 9 at the tip.
            var halfWidth = step * (0.3f - 0.1f * t);
            // Multiplying by r turns the angle into an arc length in pixels, comparable with r -
            // outer.
            var tooth = MathF.Max(r - outer, (MathF.Abs(local) - halfWidth) * MathF.Max(r, 1f));
            var body = r - inner;
            var shape = MathF.Min(body, tooth);
            return hole > 0f ? MathF.Max(shape, hole - r) : shape;
        };
    }

    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            // Starts straight up, as y runs down; outer and inner corners alternate.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return v;
    }

    public static Vector2[] RegularPoints(float cx, float cy, float r, int sides, float turn = 0f)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = turn - MathF.PI / 2 + i * MathF.Tau / sides;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return v;
    }
}
