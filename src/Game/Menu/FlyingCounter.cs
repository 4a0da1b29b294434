using System.Globalization;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Menu;

/// <summary>
/// How one kind of flying number looks: its sign, colour and size, the shadow behind it and the
/// icon of what it counts. The numbers themselves are plain <see cref="FlyingCounter"/> values.
/// </summary>
public sealed class FlyingCounterStyle
{
    private const int CachedNumbers = 4096;
    // Shared by every game in the process: a slot is only ever filled with the same text.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string?[]> Numbers = new(StringComparer.Ordinal);
    private string?[]? _numbers;

    public string Name { get; init; } = "";

    /// <summary>Written before the number: "+" for what the player gains, "-" for damage dealt.</summary>
    public string Sign { get; init; } = "";

    public Color Color { get; init; } = Color.White;

    /// <summary>The colour of the copy drawn behind the number, so it reads over any ground.</summary>
    public Color ShadowColor { get; init; } = new(0f, 0f, 0f, 0.55f);

    public float FontSize { get; init; } = 44f;

    /// <summary>The box the number is centred in, around the point it flies from.</summary>
    public Vector2 Size { get; init; } = new(220f, 70f);

    /// <summary>Where the number sits from its shadow.</summary>
    public Vector2 TextOffset { get; init; } = new(-3f, 3f);

    /// <summary>What the number counts (a coin, a star), beside it; none for damage.</summary>
    public Sprite? Icon { get; init; }

    /// <summary>The icon's centre from the number's, clear of a two-digit one with its sign.</summary>
    public Vector2 IconOffset => new(-FontSize * 1.35f, 0f);

    /// <summary>The value as a whole number, toward zero, with the sign.</summary>
    public string Text(float value)
    {
        var numbers = _numbers ??= NumbersFor(Sign);
        var n = (int)value;
        // Counters show the same few numbers again and again: each is made once, with its sign.
        if (n < 0 || n >= numbers.Length) return Sign + n.ToString(CultureInfo.InvariantCulture);
        return numbers[n] ??= Sign + n.ToString(CultureInfo.InvariantCulture);
    }

    private static string?[] NumbersFor(string sign) => Numbers.GetOrAdd(sign, static _ => new string?[CachedNumbers]);
}

/// <summary>One number in flight: what it shows and where and when it set off.</summary>
public struct FlyingCounter
{
    public FlyingCounterStyle Style;
    public string Text;

    /// <summary>Where it set off from, from the overlay's centre in reference units.</summary>
    public Vector2 Start;

    public float Elapsed;

    /// <summary>The text's measured size, taken once when it is shown.</summary>
    public Vector2 TextSize;

    /// <summary>The text's top-left in the number's own space (its centre the origin, y up), laid out once when it is shown.</summary>
    public Vector2 TextAt;
}
