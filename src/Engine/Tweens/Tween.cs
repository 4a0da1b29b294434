using Engine.Mathematics;

namespace Engine.Tweens;

/// <summary>
/// Something that runs over time: a value change, a sequence or a delayed call. Tweens start
/// playing when created and are updated once per frame after the frame tasks.
/// </summary>
public abstract class Tween
{
    internal bool Registered;
    private bool _started;
    private float _elapsed; // time since the delay ended, across loops
    private int _completedLoops;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onStart;
    private Action? _onKill;
    private Action? _onStepComplete;

    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.OutQuad;
    public AnimationCurve? EaseCurve { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public int CompletedLoops => _completedLoops;
    internal Sequence? Parent;
    private float _delayElapsed;

    protected Tween() => TweenRunner.Register(this);

    public float Elapsed => _elapsed;

    public float ElapsedPercentage => Duration <= 0f ? 1f : Mathf.Clamp01((_elapsed - _completedLoops * Duration) / Duration);

    /// <summary>Whole length of all loops (infinite for endless loops).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        EaseCurve = null;
        return this;
    }

    public Tween SetEase(AnimationCurve curve)
    {
        EaseCurve = curve;
        return this;
    }

    public Tween SetDelay(float delay)
    {
        Delay = MathF.Max(0f, delay);
        return this;
    }

    /// <summary>Loops; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>True: advance by real time, unaffected by the time scale.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        UnscaledTime = unscaledTime;
        return this;
    }

    public Tween SetTimeScale(float scale)
    {
        TimeScale = scale;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    public Tween OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    public Tween OnStart(Action? action)
    {
        _onStart = action;
        return this;
    }

    public Tween OnKill(Action? action)
    {
        _onKill = action;
        return this;
    }

    public Tween OnStepComplete(Action? action)
    {
        _onStepComplete = action;
        return this;
    }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = IsActive && !IsComplete;

    /// <summary>Stops the tween. With <paramref name="complete"/>, it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete && Loops >= 0) Complete();
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end (of the last loop) and completes; endless loops jump to the end of the current loop.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        EnsureStarted();
        if (Loops < 0)
        {
            Evaluate(_completedLoops, 1f);
            return;
        }
        _completedLoops = Loops;
        _elapsed = Duration * Loops;
        Evaluate(Loops - 1, 1f);
        Finish();
    }

    /// <summary>Back to the start values, playing again from the beginning.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        _elapsed = 0f;
        _delayElapsed = 0f;
        _completedLoops = 0;
        IsComplete = false;
        IsPlaying = true;
        if (_started) Evaluate(0, 0f);
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        OnFirstPlay();
        _onStart?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        _onComplete?.Invoke();
        if (Parent == null) Kill();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (already scaled by the runner's clock).</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || !IsPlaying) return;
        dt *= TimeScale;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
        }
        EnsureStarted();
        if (!IsActive) return;
        if (Duration <= 0f)
        {
            _completedLoops = Math.Max(Loops, 1);
            Evaluate(_completedLoops - 1, 1f);
            _onUpdate?.Invoke();
            _onStepComplete?.Invoke();
            Finish();
            return;
        }
        _elapsed += dt;
        while (_elapsed >= (_completedLoops + 1) * Duration)
        {
            if (Loops >= 0 && _completedLoops + 1 >= Loops)
            {
                _completedLoops = Loops;
                _elapsed = Duration * Loops;
                Evaluate(Loops - 1, 1f);
                _onUpdate?.Invoke();
                _onStepComplete?.Invoke();
                Finish();
                return;
            }
            Evaluate(_completedLoops, 1f);
            _completedLoops++;
            _onStepComplete?.Invoke();
            if (!IsActive) return;
        }
        Evaluate(_completedLoops, (_elapsed - _completedLoops * Duration) / Duration);
        _onUpdate?.Invoke();
    }

    /// <summary>Shows loop <paramref name="loop"/> at linear progress t (0..1).</summary>
    private void Evaluate(int loop, float t)
    {
        var forward = LoopType != LoopType.Yoyo || loop % 2 == 0;
        var lt = forward ? t : 1f - t;
        var eased = EaseCurve != null ? EaseCurve.Evaluate(lt) : Easing.Evaluate(EaseType, lt);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0, lt);
    }

    /// <summary>Places the tween at a time inside its first <see cref="FullDuration"/> (used by sequences).</summary>
    internal void GotoTime(float time)
    {
        EnsureStarted();
        if (Duration <= 0f)
        {
            if (time >= 0f) Evaluate(0, 1f);
            return;
        }
        var total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        time = Math.Clamp(time, 0f, total);
        var loop = (int)(time / Duration);
        var t = time / Duration - loop;
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            t = 1f;
        }
        _elapsed = time;
        _completedLoops = loop;
        Evaluate(loop, t);
    }

    /// <summary>Called when play begins (after the delay): capture start values here.</summary>
    protected virtual void OnFirstPlay() { }

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of loop number <paramref name="incrementalLoop"/>.</summary>
    protected abstract void Apply(float eased, int incrementalLoop, float linear);
}
