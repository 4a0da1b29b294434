using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) over its rectangle, optionally filled in part.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var tex = Sprite?.Texture;
        var uvMin = Sprite?.UvMin ?? Vector2.Zero;
        var uvMax = Sprite?.UvMax ?? Vector2.One;
        if (Type == ImageType.Simple || _fillAmount >= 1f)
        {
            AddQuad(list, tex, rect, toScreen, uvMin, uvMax, color);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var fromRight = FillOrigin == 1;
                    var f0 = fromRight ? 1f - _fillAmount : 0f;
                    var f1 = fromRight ? 1f : _fillAmount;
                    AddPart(list, tex, rect, toScreen, uvMin, uvMax, color, new Vector2(f0, 0f), new Vector2(f1, 1f));
                    break;
                }
            case FillMethod.Vertical:
                {
                    var fromTop = FillOrigin == 1;
                    var f0 = fromTop ? 1f - _fillAmount : 0f;
                    var f1 = fromTop ? 1f : _fillAmount;
                    AddPart(list, tex, rect, toScreen, uvMin, uvMax, color, new Vector2(0f, f0), new Vector2(1f, f1));
                    break;
                }
            default:
                AddRadial(list, tex, rect, toScreen, uvMin, uvMax, color);
                break;
        }
    }

    private static void AddPart(DrawList list, Texture2D? tex, Rect rect, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Color color,
        Vector2 f0, Vector2 f1)
    {
        var part = Rect.MinMax(rect.X + rect.Width * f0.X, rect.Y + rect.Height * f0.Y, rect.X + rect.Width * f1.X, rect.Y + rect.Height * f1.Y);
        // Texture v runs downwards: the part's top (f1.Y) samples the smaller v.
        var pMin = new Vector2(Lerp(uvMin.X, uvMax.X, f0.X), Lerp(uvMax.Y, uvMin.Y, f1.Y));
        var pMax = new Vector2(Lerp(uvMin.X, uvMax.X, f1.X), Lerp(uvMax.Y, uvMin.Y, f0.Y));
        AddQuad(list, tex, part, m, pMin, pMax, color);
    }

    /// <summary>
    /// A pie from the centre, swept from the origin side. The sweep is cut at the square's corners
    /// so every triangle's outer edge lies on one side of the rectangle.
    /// </summary>
    private void AddRadial(DrawList list, Texture2D? tex, Rect rect, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var start = (FillOrigin & 3) switch
        {
            0 => -MathF.PI / 2f,
            1 => 0f,
            2 => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var dir = FillClockwise ? -1f : 1f;
        var total = _fillAmount * MathF.Tau;
        var center = Vertex(new Vector2(0.5f, 0.5f), rect, m, uvMin, uvMax, color);
        var done = 0f;
        var a = start;
        while (done < total - 1e-6f)
        {
            // Next corner direction (odd multiples of 45 degrees) along the sweep.
            var k = (a - MathF.PI / 4f) / (MathF.PI / 2f);
            var next = dir > 0 ? MathF.Floor(k + 1e-4f) + 1f : MathF.Ceiling(k - 1e-4f) - 1f;
            var cornerAngle = MathF.PI / 4f + next * MathF.PI / 2f;
            var step = MathF.Min(MathF.Abs(cornerAngle - a), total - done);
            var b = a + dir * step;
            list.Triangle(tex, center, Vertex(SquarePoint(a), rect, m, uvMin, uvMax, color), Vertex(SquarePoint(b), rect, m, uvMin, uvMax, color));
            done += step;
            a = b;
        }
    }

    /// <summary>Where the ray from the centre at this angle leaves the unit square, as fractions 0..1.</summary>
    private static Vector2 SquarePoint(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var k = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + 0.5f * d.X / k, 0.5f + 0.5f * d.Y / k);
    }

    private static Vertex Vertex(Vector2 f, Rect rect, Matrix3x2 m, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var p = Vector2.Transform(new Vector2(rect.X + rect.Width * f.X, rect.Y + rect.Height * f.Y), m);
        return new Vertex(new Vector3(p, 0f), new Vector2(Lerp(uvMin.X, uvMax.X, f.X), Lerp(uvMax.Y, uvMin.Y, f.Y)), color);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The sprite's pixel size, the natural size for layouts.</summary>
    public Vector2 NativeSize => Sprite is { } s ? s.PixelRect.Size : Vector2.Zero;
}
