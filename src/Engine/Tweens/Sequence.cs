/*
 * Drives child tweens and callbacks from one playback position. The building calls put items on
 * the timeline and grow Duration where needed; Place also sets Parent, so the runner drops the
 * child and only this sequence moves it. While playing, Apply turns progress into seconds, poses
 * the children through GotoTime, then fires the callbacks passed since _lastTime.
 */
namespace Engine.Tweens;

/// <summary>Tweens, intervals and callbacks placed on one timeline that plays as one tween.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _items = new();
    private readonly List<(float At, Action Callback)> _callbacks = new();
    private float _lastAppendStart;
    private float _lastTime = -1f;

    public Sequence()
    {
        // Linear keeps eased * Duration equal to elapsed seconds; another ease bends the whole
        // timeline.
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Place(Duration, tween);
    }

    /// <summary>Starts together with the last appended tween.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendStart, tween);

    public Sequence Insert(float at, Tween tween) => Place(MathF.Max(0f, at), tween);

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _callbacks.Add((Duration, callback));
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        _callbacks.Add((MathF.Max(0f, at), callback));
        // Grows the timeline so that playback can reach the callback.
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private Sequence Place(float at, Tween tween)
    {
        if (tween.Loops < 0) throw new ArgumentException("An endless tween cannot be placed in a sequence.", nameof(tween));
        tween.Parent = this;
        // A 2 s Append at 0, then a 3 s Join with a 0.5 s delay: the second starts at 0.5 and
        // Duration becomes 3.5, where the next Append goes. The delay is read here, so a later
        // SetDelay does not move the item.
        var start = at + tween.Delay;
        _items.Add((start, tween));
        Duration = MathF.Max(Duration, start + tween.FullDuration);
        return this;
    }

    protected override void OnFirstPlay() => _lastTime = -1f;

    protected override void Apply(float eased, int incrementalLoop, float linear)
    {
        var time = eased * Duration;
        if (time < _lastTime && linear <= 0f) _lastTime = -1f; // a restarted loop
        for (var i = 0; i < _items.Count; i++)
        {
            var (start, tween) = _items[i];
            if (!tween.IsActive) continue;
            // A tween that has not begun yet keeps its values untouched, so it captures them when it begins.
            if (time < start && _lastTime < start) continue;
            tween.GotoTime(time - start);
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, cb) = _callbacks[i];
            // Going from 0.9 to 1.1 fires a callback at 1.0, and the next step, from 1.1, does not
            // repeat it. The initial -1 lets a callback at 0 fire.
            if (at > _lastTime && at <= time) cb();
        }
        _lastTime = time >= Duration ? -1f : time;
    }
}
