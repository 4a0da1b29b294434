namespace Engine.Mathematics;

/// <summary>A colour key of a gradient: a colour at a time from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>Colours blended linearly between keys; clamped to the end keys outside them.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _keys;

    public Gradient(params GradientColorKey[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<GradientColorKey> Keys => _keys;

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span > 0f ? Color.Lerp(a.Color, b.Color, (time - a.Time) / span) : b.Color;
        }
        return keys[^1].Color;
    }
}
