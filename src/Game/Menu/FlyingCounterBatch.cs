using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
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
        var textSize = EngineHost.TextMeasurer.Measure(text, style.FontSize);
        // One line centred in the number's box, as a centred label lays it out; it stands while the text does.
        var lineHeight = textSize.Y > 0f ? textSize.Y : style.FontSize * 1.2f;
        var box = new Rect(-style.Size.X * 0.5f, -style.Size.Y * 0.5f, style.Size.X, style.Size.Y);
        var textAt = new Vector2(box.XMin + (box.Width - textSize.X) * 0.5f, box.YMax - (box.Height - lineHeight) * 0.5f);
        _counters[_count++] = new FlyingCounter
        {
            Style = style,
            Text = text,
            Start = start,
            Elapsed = 0f,
            TextSize = textSize,
            TextAt = textAt,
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
        var counters = _counters;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref counters[i];
            var style = c.Style;
            var size = Scale(c);
            // The number's own space on the screen: its axes scaled by its size, its origin where it flies now.
            var ax = new Vector2(size.X * toScreen.M11, size.X * toScreen.M12);
            var ay = new Vector2(size.Y * toScreen.M21, size.Y * toScreen.M22);
            var origin = Vector2.Transform(centre + Position(c), toScreen);
            var pixels = MathF.Sqrt(ax.X * ax.X + ax.Y * ax.Y);
            if (c.Text.Length > 0)
            {
                var fontSize = style.FontSize * pixels;
                var shadow = c.TextAt;
                var text = shadow + style.TextOffset;
                DrawText(list, c.Text, origin + ax * shadow.X + ay * shadow.Y, fontSize, style.ShadowColor * tint, alpha);
                DrawText(list, c.Text, origin + ax * text.X + ay * text.Y, fontSize, style.Color * tint, alpha);
            }
            if (style.Icon is { } icon)
            {
                var color = new Color(tint.R, tint.G, tint.B, tint.A * alpha);
                if (color.A <= 0f) continue;
                var half = style.FontSize * 0.5f;
                var at = style.IconOffset;
                var left = ax * (at.X - half);
                var right = ax * (at.X + half);
                var bottom = origin + ay * (at.Y - half);
                var top = origin + ay * (at.Y + half);
                list.Quad(icon.Texture, new Vector3(bottom + left, 0), new Vector3(bottom + right, 0), new Vector3(top + right, 0),
                    new Vector3(top + left, 0), icon.UvMin, icon.UvMax, color);
            }
        }
    }

    private static void DrawText(DrawList list, string text, Vector2 topLeft, float fontSize, Color color, float alpha)
    {
        color = new Color(color.R, color.G, color.B, color.A * alpha);
        if (color.A > 0f) list.Text(text, topLeft, fontSize, color);
    }
}
