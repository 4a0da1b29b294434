using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game.Menu;

/// <summary>
/// Every number in flight over the overlay, kept as plain values in one array and drawn in one
/// pass: a big battle has about one number up per enemy, and an entity with a shadow label, a
/// label and an icon for each one cost more memory and canvas work than the enemies' own sprites.
/// Numbers rise, then shrink away; they are drawn in the order they were shown, the newest on top.
/// </summary>
public sealed class FlyingCounterBatch : Graphic
{
    /// <summary>The array grows by this many slots when every slot holds a number in flight.</summary>
    public const int GrowBy = 16;

    private FlyingCounter[] _counters = new FlyingCounter[GrowBy * 4];
    private int _count;

    public float FlyHeight { get; set; } = 90f;
    public float FlyDuration { get; set; } = 0.5f;
    public float ShrinkDuration { get; set; } = 0.25f;
    public Vector3 EndScale { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Numbers in flight.</summary>
    public int Count => _count;

    /// <summary>Slots held, in flight or free.</summary>
    public int Capacity => _counters.Length;

    public ref readonly FlyingCounter this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _counters[index];
        }
    }

    /// <summary>Sets a number off from <paramref name="start"/> (from the overlay's centre).</summary>
    public void Show(FlyingCounterStyle style, float value, Vector2 start)
    {
        if (_count == _counters.Length) Array.Resize(ref _counters, _counters.Length + GrowBy);
        var text = style.Text(value);
        _counters[_count++] = new FlyingCounter
        {
            Style = style,
            Text = text,
            Start = start,
            Elapsed = 0f,
            TextSize = EngineHost.TextMeasurer.Measure(text, style.FontSize),
        };
    }

    /// <summary>Where a number is now, from the overlay's centre.</summary>
    public Vector2 Position(in FlyingCounter counter)
    {
        var rise = counter.Elapsed < FlyDuration ? Easing.Evaluate(Ease.OutQuad, counter.Elapsed / FlyDuration) : 1f;
        return counter.Start + new Vector2(0f, FlyHeight * rise);
    }

    /// <summary>How large a number is drawn now: whole while it rises, then shrinking to <see cref="EndScale"/>.</summary>
    public Vector2 Scale(in FlyingCounter counter)
    {
        var shrink = counter.Elapsed - FlyDuration;
        if (shrink < 0f) return Vector2.One;
        var k = shrink < ShrinkDuration ? Easing.Evaluate(Ease.OutQuad, shrink / ShrinkDuration) : 1f;
        var s = Vector3.Lerp(Vector3.One, EndScale, k);
        return new Vector2(s.X, s.Y);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var kept = 0;
        var counters = _counters;
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref counters[i];
            c.Elapsed += dt;
            if (c.Elapsed >= FlyDuration && c.Elapsed - FlyDuration >= ShrinkDuration) continue;
            if (kept != i) counters[kept] = c;
            kept++;
        }
        // Landed numbers let go of their texts and styles.
        Array.Clear(counters, kept, _count - kept);
        _count = kept;
    }

    // A hidden overlay does not hold numbers to show them late.
    protected override void OnDisable() => Clear();

    public void Clear()
    {
        Array.Clear(_counters, 0, _count);
        _count = 0;
    }

    protected override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale)
    {
        var tint = TintColor;
        var centre = rect.Center;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _counters[i];
            var style = c.Style;
            var size = Scale(c);
            var m = Matrix3x2.CreateScale(size.X, size.Y);
            var at = centre + Position(c);
            m.M31 = at.X;
            m.M32 = at.Y;
            m *= toScreen;
            var box = new Rect(-style.Size.X * 0.5f, -style.Size.Y * 0.5f, style.Size.X, style.Size.Y);
            DrawText(list, c, box, m, style.ShadowColor * tint, alpha);
            DrawText(list, c, box, Offset(style.TextOffset) * m, style.Color * tint, alpha);
            if (style.Icon is { } icon)
            {
                var color = tint;
                color = new Color(color.R, color.G, color.B, color.A * alpha);
                if (color.A <= 0f) continue;
                var side = style.FontSize;
                AddQuad(list, icon.Texture, new Rect(-side * 0.5f, -side * 0.5f, side, side), Offset(style.IconOffset) * m, icon.UvMin, icon.UvMax, color);
            }
        }
    }

    private static Matrix3x2 Offset(Vector2 by) => Matrix3x2.CreateTranslation(by);

    // One line centred in its box, drawn upright at the matrix's scale, as a centred label draws it.
    private static void DrawText(DrawList list, in FlyingCounter c, Rect box, Matrix3x2 m, Color color, float alpha)
    {
        color = new Color(color.R, color.G, color.B, color.A * alpha);
        if (color.A <= 0f || c.Text.Length == 0) return;
        var pixels = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var lineHeight = c.TextSize.Y > 0f ? c.TextSize.Y : c.Style.FontSize * 1.2f;
        var left = box.XMin + (box.Width - c.TextSize.X) * 0.5f;
        var top = box.YMax - (box.Height - lineHeight) * 0.5f;
        list.Text(c.Text, Vector2.Transform(new Vector2(left, top), m), c.Style.FontSize * pixels, color);
    }
}
