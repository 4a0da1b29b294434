using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>How a shape is coloured: one colour, or a gradient between two points.</summary>
public readonly struct Paint
{
    private readonly Color _a;
    private readonly Color _b;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private readonly bool _radial;

    private Paint(Color a, Color b, Vector2 from, Vector2 to, bool radial)
    {
        _a = a;
        _b = b;
        _from = from;
        _to = to;
        _radial = radial;
    }

    public static Paint Solid(Color c) => new(c, c, Vector2.Zero, Vector2.One, false);

    /// <summary>From colour a at point from to colour b at point to, constant across.</summary>
    public static Paint Linear(Color a, Color b, Vector2 from, Vector2 to) => new(a, b, from, to, false);

    /// <summary>Colour a at the centre to colour b at the given radius.</summary>
    public static Paint Radial(Color a, Color b, Vector2 centre, float radius) => new(a, b, centre, centre + new Vector2(radius, 0), true);

    public static implicit operator Paint(Color c) => Solid(c);

    public Color At(float x, float y)
    {
        if (_a == _b) return _a;
        var p = new Vector2(x, y);
        float t;
        if (_radial) t = Vector2.Distance(p, _from) / MathF.Max(0.0001f, Vector2.Distance(_to, _from));
        else
        {
            var d = _to - _from;
            t = Vector2.Dot(p - _from, d) / MathF.Max(0.0001f, d.LengthSquared());
        }
        return Color.Lerp(_a, _b, Math.Clamp(t, 0f, 1f));
    }
}
