using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>
/// A CPU drawing surface. Shapes are signed distance functions (negative inside) so every edge is
/// anti-aliased over one pixel; colours are blended "over" in premultiplied form.
/// Coordinates are pixels with y down, a pixel's centre at (x + 0.5, y + 0.5).
/// </summary>
public sealed class PixelCanvas
{
    public delegate float Sdf(float x, float y);

    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills the inside of a shape within its bounds.</summary>
    public void Fill(Sdf sdf, Paint paint, float minX, float minY, float maxX, float maxY)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(minX - 1));
        var y0 = Math.Max(0, (int)MathF.Floor(minY - 1));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX + 1));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY + 1));
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                var coverage = Math.Clamp(0.5f - sdf(px, py), 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(x, y, paint.At(px, py), coverage);
            }
        }
    }

    public void Fill(Sdf sdf, Paint paint) => Fill(sdf, paint, 0, 0, Width, Height);

    /// <summary>Draws the outline of a shape, centred on its edge.</summary>
    public void Stroke(Sdf sdf, float width, Paint paint) => Fill((x, y) => MathF.Abs(sdf(x, y)) - width * 0.5f, paint);

    public void Circle(float cx, float cy, float r, Paint paint) =>
        Fill(Shapes.Circle(cx, cy, r), paint, cx - r, cy - r, cx + r, cy + r);

    public void Ring(float cx, float cy, float r, float width, Paint paint) =>
        Fill(Shapes.Ring(cx, cy, r, width), paint, cx - r - width, cy - r - width, cx + r + width, cy + r + width);

    public void Ellipse(float cx, float cy, float rx, float ry, Paint paint) =>
        Fill(Shapes.Ellipse(cx, cy, rx, ry), paint, cx - rx, cy - ry, cx + rx, cy + ry);

    public void RoundRect(float x, float y, float w, float h, float radius, Paint paint) =>
        Fill(Shapes.RoundRect(x, y, w, h, radius), paint, x, y, x + w, y + h);

    public void Line(float x0, float y0, float x1, float y1, float width, Paint paint) =>
        Fill(Shapes.Segment(x0, y0, x1, y1, width), paint,
            MathF.Min(x0, x1) - width, MathF.Min(y0, y1) - width, MathF.Max(x0, x1) + width, MathF.Max(y0, y1) + width);

    public void Polygon(Paint paint, params Vector2[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        Fill(Shapes.Polygon(points), paint, minX, minY, maxX, maxY);
    }

    public void Gear(float cx, float cy, float outer, float inner, int teeth, float hole, Paint paint, float turn = 0f) =>
        Fill(Shapes.Gear(cx, cy, outer, inner, teeth, hole, turn), paint, cx - outer, cy - outer, cx + outer, cy + outer);

    public void Star(float cx, float cy, float outer, float inner, int points, Paint paint) =>
        Polygon(paint, Shapes.StarPoints(cx, cy, outer, inner, points));

    /// <summary>Blends a colour with the given coverage over one pixel.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = c.A * coverage;
        if (a <= 0f) return;
        var i = (y * Width + x) * 4;
        var keep = 1f - a;
        _px[i] = c.R * a + _px[i] * keep;
        _px[i + 1] = c.G * a + _px[i + 1] * keep;
        _px[i + 2] = c.B * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    /// <summary>
    /// Makes a drawn figure stand off the ground: a soft dark outline round everything drawn so
    /// far, <paramref name="radius"/> pixels wide and laid under it, and a light from above that
    /// brightens the top of the figure by <paramref name="shade"/> and darkens its foot as much.
    /// </summary>
    public void Lift(Color outline, int radius, float shade)
    {
        var w = Width;
        var h = Height;
        // The outline's reach: the figure's alpha spread by a box of the radius, in two passes.
        var across = new float[w * h];
        var spread = new float[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var most = 0f;
                for (var k = Math.Max(0, x - radius); k <= Math.Min(w - 1, x + radius); k++) most = MathF.Max(most, _px[(y * w + k) * 4 + 3]);
                across[y * w + x] = most;
            }
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var most = 0f;
                for (var k = Math.Max(0, y - radius); k <= Math.Min(h - 1, y + radius); k++) most = MathF.Max(most, across[k * w + x]);
                spread[y * w + x] = most;
            }
        for (var y = 0; y < h; y++)
        {
            // Lit from above: brighter at the top, darker at the foot.
            var light = 1f + shade * (1f - 2f * (y + 0.5f) / h);
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var a = _px[i + 3];
                if (a > 0f)
                {
                    _px[i] = MathF.Min(_px[i] * light, a);
                    _px[i + 1] = MathF.Min(_px[i + 1] * light, a);
                    _px[i + 2] = MathF.Min(_px[i + 2] * light, a);
                }
                var under = spread[y * w + x] * outline.A * (1f - a);
                if (under <= 0f) continue;
                _px[i] += outline.R * under;
                _px[i + 1] += outline.G * under;
                _px[i + 2] += outline.B * under;
                _px[i + 3] = a + under;
            }
        }
    }

    /// <summary>The pixel as straight (not premultiplied) colour.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = _px[i + 3];
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Copies the pixels into an RGBA8 buffer (row 0 at the top) at an offset.</summary>
    public void CopyTo(byte[] rgba, int stride, int offsetX, int offsetY)
    {
        for (var y = 0; y < Height; y++)
        {
            var row = ((offsetY + y) * stride + offsetX) * 4;
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var o = row + x * 4;
                var a = _px[i + 3];
                if (a <= 0f)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0;
                    continue;
                }
                rgba[o] = Color.ToByte(_px[i] / a);
                rgba[o + 1] = Color.ToByte(_px[i + 1] / a);
                rgba[o + 2] = Color.ToByte(_px[i + 2] / a);
                rgba[o + 3] = Color.ToByte(a);
            }
        }
    }
}
