/*
 * Supplies the concrete tweens that Tween's clock drives. ValueTween captures its two ends in
 * OnFirstPlay and writes a blend of them in Apply, leaving the arithmetic to four operations that
 * each value type overrides. PunchTween swings around a captured origin instead, and DelayTween
 * changes nothing and only lets time pass. Constructors store settings without calling the getter,
 * so the value may still change until play begins.
 */
using Engine.Mathematics;

namespace Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private T _start;
    private T _end;
    /// <summary>
    /// The end value as given; _end is worked out from it when play begins.
    /// </summary>
    private readonly T _target;
    private bool _relative;
    private bool _from;

    protected ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _get = getter;
        _set = setter;
        _target = endValue;
        // A negative duration becomes zero, and a zero-length tween shows its end on its first
        // step.
        Duration = MathF.Max(0f, duration);
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>The end value is added to the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        // Read only in OnFirstPlay, like _from, so both must be set before play begins.
        _relative = relative;
        return this;
    }

    /// <summary>Runs from the given value to the current one instead.</summary>
    public ValueTween<T> From()
    {
        _from = true;
        return this;
    }

    protected override void OnFirstPlay()
    {
        // With a current value of 10 and an end value of 5: plain runs 10 to 5, relative 10 to 15,
        // From 5 to 10, and both together 15 to 10. This happens once; Restart reuses the captured
        // ends.
        var current = _get();
        var target = _relative ? Add(current, _target) : _target;
        if (_from)
        {
            _start = target;
            _end = current;
            // Jumps to the start value when play begins; during a delay the value stays as it was.
            _set(_start);
        }
        else
        {
            _start = current;
            _end = target;
        }
    }

    protected override void Apply(float eased, int incrementalLoop, float linear)
    {
        // Zero for the first loop and for all loops of types other than Incremental.
        if (incrementalLoop == 0)
        {
            _set(Lerp(_start, _end, eased));
            return;
        }
        // Each incremental loop starts where the previous one ended: from 10 to 15, loop 2 has
        // step 5 and base 20, so it runs 20 to 25.
        var step = Sub(_end, _start);
        var baseValue = Add(_start, Scale(step, incrementalLoop));
        _set(Lerp(baseValue, Add(baseValue, step), eased));
    }

    /// <summary>
    /// Must accept t outside 0 to 1, since an ease or curve may overshoot: from 0 to 10, t = 1.1
    /// should give 11.
    /// </summary>
    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    /// <summary>
    /// Must undo Add: Add(b, Sub(a, b)) has to give a, or incremental loops would not join up.
    /// </summary>
    protected abstract T Sub(T a, T b);
    protected abstract T Scale(T a, float k);
}

public sealed class FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration)
    : ValueTween<float>(getter, setter, endValue, duration)
{
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Sub(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
}

public sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    : ValueTween<Vector2>(getter, setter, endValue, duration)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float k) => a * k;
}

public sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    : ValueTween<Vector3>(getter, setter, endValue, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
}

public sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    : ValueTween<Color>(getter, setter, endValue, duration)
{
    /// <summary>
    /// Unclamped, so an overshooting ease can pass the end colour.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    protected override Color Add(Color a, Color b) => a + b;
    protected override Color Sub(Color a, Color b) => a - b;
    protected override Color Scale(Color a, float k) => a * k;
}

/// <summary>Turns along the shortest way (spherical interpolation); loops never add up.</summary>
public sealed class QuaternionTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    : ValueTween<Quaternion>(getter, setter, endValue, duration)
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    protected override Quaternion Add(Quaternion a, Quaternion b) => Rotations.Mul(a, b);
    /// <summary>
    /// The turn that leads from b to a; the operand order matters because rotations do not commute,
    /// and it has to match Add.
    /// </summary>
    protected override Quaternion Sub(Quaternion a, Quaternion b) => Rotations.Mul(Quaternion.Inverse(b), a);
    protected override Quaternion Scale(Quaternion a, float k) => Quaternion.Slerp(Quaternion.Identity, a, k);
}

/// <summary>
/// Knocks a value away and lets it swing back: <paramref name="vibrato"/> swings that shrink to
/// nothing; with elasticity 0 it never passes back beyond the start, with 1 it swings fully.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _origin;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        _get = getter;
        _set = setter;
        _punch = punch;
        // At least one swing; with zero the sine below would stay at zero and nothing would move.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
        Duration = MathF.Max(0f, duration);
        // Replaces the default OutQuad, which would crowd the swings into the early part.
        SetEase(Ease.Linear);
    }

    protected override void OnFirstPlay() => _origin = _get();

    protected override void Apply(float eased, int incrementalLoop, float linear)
    {
        // Ends exactly on the origin, and keeps an overshooting ease from making 1 - eased
        // negative.
        if (eased >= 1f)
        {
            _set(_origin);
            return;
        }
        // Each swing is half a sine wave, fading linearly. With vibrato 10 the first peak is at
        // 0.05, with strength 0.95; the second, at 0.15, is -0.85 times the elasticity, so
        // elasticity 0 rests at the origin there.
        var swing = MathF.Sin(eased * _vibrato * MathF.PI);
        if (swing < 0f) swing *= _elasticity;
        _set(_origin + _punch * (swing * (1f - eased)));
    }
}

/// <summary>Waits, then completes: a delayed call.</summary>
public sealed class DelayTween : Tween
{
    public DelayTween(float delay)
    {
        // The wait is the Duration, not the Delay, so it shows in Elapsed and a separate SetDelay
        // adds to it.
        Duration = MathF.Max(0f, delay);
        SetEase(Ease.Linear);
    }

    protected override void Apply(float eased, int incrementalLoop, float linear) { }
}
