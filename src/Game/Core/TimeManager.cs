/*
 * Writes the engine's time scale and fixed step by freezing, by setting a scale directly and by
 * timed effects. Awake reads both values as the defaults, and Start begins the one-second tick.
 * Freezing, setting, resetting and starting an effect first call InterruptEffect, which stops a
 * running effect, puts back the values from before it and calls its end callback. So one effect at
 * a time is tracked, in _motionTask, with its undo step in _onTimeMotionEffectComplete. The
 * countdowns and the formatting and date helpers leave this state alone.
 */
using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tasks;

namespace Game.Core;

/// <summary>
/// Freezes and restores the game's time scale and announces it, plays slow-motion and speed-up
/// effects, counts down whole seconds and ticks every real second.
/// </summary>
[Singleton(SingletonLifetime.Process)]
public sealed class TimeManager : MonoSingleton<TimeManager>
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnRealSecondTick;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action? OnRealSecondTick
    {
        add => Channel.OnRealSecondTick += value;
        remove => Channel.OnRealSecondTick -= value;
    }

    /// <summary>
    /// The scale that UnfreezeTime(false) returns to.
    /// </summary>
    private float _lastTimeScale = 1f;
    private float _defaultTimeScale = 1f;
    private float _defaultFixedDeltaTime = 0.02f;
    private FrameTask? _motionTask;
    private readonly WaitForSecondsRealtime _realTimeSecond = new(1f);
    private readonly WaitForSeconds _timeSecond = new(1f);
    private TimeMotionEffectData? _timeMotionData;
    /// <summary>
    /// Undo step of the running effect: it restores the scale, for slow motion also the fixed step,
    /// and then calls the caller's callback.
    /// </summary>
    private Action? _onTimeMotionEffectComplete;

    public static bool IsExist => IsRegistered;
    public float DefaultTimeScale => _defaultTimeScale;
    public float DefaultFixedDeltaTime => _defaultFixedDeltaTime;
    /// <summary>
    /// False again once an effect with a negative Duration has reached its scale, although that
    /// scale stays in force.
    /// </summary>
    public bool IsMotionEffectRunning => _motionTask is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        // The flag is read only after base.Awake has run. A flagged object takes no defaults here
        // and starts no tick in Start.
        if (_awakeDestroyObj) return;
        _defaultTimeScale = Time.TimeScale;
        _defaultFixedDeltaTime = Time.FixedDeltaTime;
        _lastTimeScale = Time.TimeScale;
    }

    protected override void Start()
    {
        if (_awakeDestroyObj) return;
        StartTask(RealSecondTick());
    }

    /// <summary>
    /// Waits in real time, so the tick goes on while the time scale is 0.
    /// </summary>
    private IEnumerator RealSecondTick()
    {
        while (true)
        {
            yield return _realTimeSecond;
            Channel.OnRealSecondTick?.Invoke();
        }
    }

    public void FreezeTime()
    {
        if (Time.TimeScale == 0f) return;
        // Undo the effect before reading the scale. Frozen at 0.6 on the way from 1 to 0.2, the
        // game must come back at 1, not at 0.6.
        InterruptEffect();
        _lastTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void UnfreezeTime(bool useDefault)
    {
        if (Time.TimeScale != 0f) return;
        if (useDefault)
        {
            ResetTimeToDefault();
            return;
        }
        Time.TimeScale = _lastTimeScale;
    }

    /// <summary>
    /// The defaults are written after InterruptEffect, because the undo step writes the older scale
    /// and fixed step and would otherwise win.
    /// </summary>
    public void ResetTimeToDefault()
    {
        var stored = Time.TimeScale;
        _lastTimeScale = stored;
        InterruptEffect();
        Time.TimeScale = _defaultTimeScale;
        Time.FixedDeltaTime = _defaultFixedDeltaTime;
    }

    public void SetTimeScale(float scale)
    {
        // Zero goes through FreezeTime, so that UnfreezeTime can find the scale to return to.
        if (scale == 0f && Time.TimeScale > 0f)
        {
            FreezeTime();
            return;
        }
        InterruptEffect();
        var stored = Time.TimeScale;
        _lastTimeScale = stored;
        Time.TimeScale = scale;
    }

    public void DoSlowMotion(TimeMotionEffectData data, Action? onEndCallback = null) => StartEffect(data, onEndCallback, true);

    public void DoSpeedUpMotion(TimeMotionEffectData data, Action? onEndCallback = null) => StartEffect(data, onEndCallback, false);

    /// <summary>
    /// While time is frozen the request is dropped and onEnd is not called. Interrupting the old
    /// effect first makes the new one start from the restored scale, not from a value halfway along
    /// a curve.
    /// </summary>
    private void StartEffect(TimeMotionEffectData data, Action? onEnd, bool touchFixedStep)
    {
        if (Time.TimeScale == 0f) return;
        InterruptEffect();
        _timeMotionData = data;
        _motionTask = StartTask(MotionEffect(data, onEnd, touchFixedStep));
    }

    private void InterruptEffect()
    {
        if (_motionTask == null) return;
        // Both fields are cleared before the callback runs, so a callback that starts another
        // effect does not have its new task or undo step wiped here.
        var task = _motionTask;
        _motionTask = null;
        task.Stop();
        var complete = _onTimeMotionEffectComplete;
        _onTimeMotionEffectComplete = null;
        complete?.Invoke();
    }

    private IEnumerator MotionEffect(TimeMotionEffectData data, Action? onEnd, bool touchFixedStep)
    {
        var s0 = Time.TimeScale;
        var f0 = Time.FixedDeltaTime;
        // Set before the first wait, so an interruption at any later point of the ramps can
        // restore the starting values. An interrupted effect calls onEnd too.
        _onTimeMotionEffectComplete = () =>
        {
            Time.TimeScale = s0;
            if (touchFixedStep) Time.FixedDeltaTime = f0;
            onEnd?.Invoke();
        };
        // Real-time waits keep the ramps moving at their own pace whatever scale they have set.
        var step = new WaitForSecondsRealtime(_defaultFixedDeltaTime);

        var t = 0f;
        while (t < 1f)
        {
            var a = Mathf.Clamp01(data.CurveIn.Evaluate(t));
            // Blends from the starting scale to the target: from 1 to 0.2 with a at 0.5 gives 0.6.
            // For slow motion the fixed step follows, from 0.02 towards 0.004, here 0.012.
            Time.TimeScale = s0 + a * (data.Scale - s0);
            if (touchFixedStep) Time.FixedDeltaTime = f0 + a * (f0 * data.Scale - f0);
            yield return step;
            // t is the share of the ramp done: a step of 0.02 with TimeIn 0.5 adds 0.04, about 25
            // steps. The lower bound avoids dividing by zero; a TimeIn of 0 ends the loop after
            // one step.
            t += _defaultFixedDeltaTime / MathF.Max(data.TimeIn, 1e-6f);
        }
        // The last sample was taken below t = 1, so the target is now set exactly.
        Time.TimeScale = data.Scale;
        if (touchFixedStep) Time.FixedDeltaTime = data.Scale * f0;
        // A held effect drops its undo step, so later calls do not bring the starting values back.
        // ResetTimeToDefault restores both scale and fixed step; SetTimeScale changes only the
        // scale.
        if (data.Duration < 0f)
        {
            _onTimeMotionEffectComplete = null;
            _motionTask = null;
            onEnd?.Invoke();
            yield break;
        }
        if (data.Duration > 0f) yield return new WaitForSecondsRealtime(data.Duration);

        t = 0f;
        while (t < 1f)
        {
            var a = Mathf.Clamp01(data.CurveOut.Evaluate(t));
            Time.TimeScale = data.Scale + a * (s0 - data.Scale);
            if (touchFixedStep) Time.FixedDeltaTime = data.Scale * f0 + a * (f0 - data.Scale * f0);
            yield return step;
            t += _defaultFixedDeltaTime / MathF.Max(data.TimeOut, 1e-6f);
        }
        // Cleared first, so an effect started from onEnd finds nothing to interrupt. The undo step
        // then sets the exact starting values.
        _motionTask = null;
        var complete = _onTimeMotionEffectComplete;
        _onTimeMotionEffectComplete = null;
        complete?.Invoke();
    }

    /// <summary>Counts down whole seconds from <paramref name="forSeconds"/>, calling back with each new value.</summary>
    public FrameTask RunTimerInt(float forSeconds, bool unscaled, Action<float> tickCallback) =>
        StartTask(TimerInt(forSeconds, unscaled, tickCallback));

    /// <summary>
    /// Waits out the fraction first, then counts whole seconds. From 3.4 it waits 0.4 and calls
    /// back with 3, 2, 1, 0; from 3 it calls back with 2, 1, 0, and from 0 not at all.
    /// </summary>
    private IEnumerator TimerInt(float s, bool unscaled, Action<float> tick)
    {
        var whole = MathF.Floor(s);
        var d = s - whole;
        while (d > 0f)
        {
            yield return null;
            d -= unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        if (s != whole)
        {
            s = whole;
            tick(s);
        }
        while (s > 0f)
        {
            yield return unscaled ? _realTimeSecond : _timeSecond;
            s -= 1f;
            tick(s);
        }
    }

    /// <summary>
    /// Shows hours and minutes from one hour on, minutes and seconds below: 3725 gives "01:02", 125
    /// gives "02:05" and 45 gives "00:45".
    /// </summary>
    public static string FormatTime00x00(int seconds)
    {
        if (seconds >= 3600) return string.Format("{0:00}:{1:00}", seconds / 3600, seconds / 60 % 60);
        if (seconds < 60) return string.Format("00:{0:00}", seconds);
        return string.Format("{0:00}:{1:00}", seconds / 60, seconds % 60);
    }

    public static string FormatTimeHours(int seconds)
    {
        // Days appear from 25 hours on: 86,400 seconds still reads "24h 0m", while 90,000 reads
        // "1d 1h".
        if (seconds >= 90_000)
        {
            var days = seconds / 86_400;
            return string.Format("{0}d {1}h", days, seconds / 3600 - days * 24);
        }
        return string.Format("{0}h {1}m", seconds / 3600, seconds % 3600 / 60);
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, the fraction dropped toward zero.</summary>
    public static DateTime UnixTimeStampSecondsToUTCDateTime(double unixTimeStamp) =>
        DateTime.UnixEpoch.AddTicks((long)Math.Truncate(unixTimeStamp) * TimeSpan.TicksPerSecond);

    /// <summary>Whole milliseconds since 1970-01-01 UTC, the fraction dropped toward zero.</summary>
    public static DateTime UnixTimeStampMillisecondsToUTCDateTime(double unixTimeStamp) =>
        DateTime.UnixEpoch.AddTicks((long)Math.Truncate(unixTimeStamp) * TimeSpan.TicksPerMillisecond);
}
