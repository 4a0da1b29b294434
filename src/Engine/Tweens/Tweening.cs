/*
 * Builds tweens from getter and setter pairs, with shortcuts for transforms. Constructing a tween
 * registers it with TweenRunner, so nothing further has to be called to start it. Start values are
 * read when play begins, after any delay, not when the factory method is called. The transform
 * shortcuts wrap To or Punch and set the transform as Target, which is what Kill matches; the two
 * Euler-based ones tween an angle vector and rebuild the rotation from a stored base.
 */
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweens;

/// <summary>Makes tweens. Every tween plays at once; chain its settings (ease, delay, loops, callbacks).</summary>
public static class Tweening
{
    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(getter, setter, endValue, duration);

    public static QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new(getter, setter, endValue, duration);

    /// <summary>
    /// The punch is an offset from the value found when play begins, and the value returns there at
    /// the end.
    /// </summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (real seconds when <paramref name="unscaledTime"/>).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false) =>
        new DelayTween(delay).SetUpdate(unscaledTime).OnComplete(callback);

    /// <summary>
    /// Starts empty with zero Duration; fill it before the next runner update, as an empty one
    /// completes on its first step.
    /// </summary>
    public static Sequence Sequence() => new();

    /// <summary>
    /// Matches a tween's Id as well as its Target, and skips tweens placed in a sequence.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Kill(target, complete);

    // Transform tweens: the transform is the target, so Kill(transform) stops them.

    public static Vector3Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        (Vector3Tween)To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// SetTarget returns the same object typed as Tween, so the cast back cannot fail.
    /// </summary>
    public static Vector3Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        (Vector3Tween)To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static QuaternionTween TweenRotate(this Transform t, Quaternion end, float duration) =>
        (QuaternionTween)To(() => t.Rotation, v => t.Rotation = v, end, duration).SetTarget(t);

    public static QuaternionTween TweenLocalRotate(this Transform t, Quaternion end, float duration) =>
        (QuaternionTween)To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration).SetTarget(t);

    /// <summary>Turns by Euler angles about the local axes; unlike a rotation tween it can turn more than half a circle.</summary>
    public static Vector3Tween TweenLocalRotateBy(this Transform t, Vector3 eulerDelta, float duration)
    {
        // Both locals are shared by the lambdas below and live as long as the tween. The tween
        // runs over angles, from zero to eulerDelta, and never reads the rotation back, which is
        // why turns beyond half a circle survive.
        var baseRotation = Quaternion.Identity;
        var angles = Vector3.Zero;
        var tween = To(() => angles, v =>
        {
            angles = v;
            t.LocalRotation = Rotations.Mul(baseRotation, Rotations.Euler(v));
        }, eulerDelta, duration);
        // OnStart runs after the start value is captured and before the first Apply, so the base
        // is the rotation at the end of any delay. It takes the tween's single OnStart slot.
        tween.OnStart(() => baseRotation = t.LocalRotation).SetTarget(t);
        return tween;
    }

    public static Vector3Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        (Vector3Tween)To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Uses the one number for all three axes.
    /// </summary>
    public static Vector3Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static PunchTween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        (PunchTween)Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static PunchTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        (PunchTween)Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static PunchTween TweenPunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Same scheme as TweenLocalRotateBy: the punch swings the angle vector around zero and
        // each step applies it on top of baseRotation. The last step sets the angles to zero,
        // which restores the base.
        var baseRotation = Quaternion.Identity;
        var angles = Vector3.Zero;
        var tween = Punch(() => angles, v =>
        {
            angles = v;
            t.LocalRotation = Rotations.Mul(baseRotation, Rotations.Euler(v));
        }, punchEuler, duration, vibrato, elasticity);
        // The base is taken when play begins, before the first swing is applied.
        tween.OnStart(() => baseRotation = t.LocalRotation).SetTarget(t);
        return tween;
    }
}
