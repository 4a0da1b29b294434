/*
 * Adds up the seconds its owner passes in and compares them with a delay; a copy of the struct
 * runs on its own.
 */
namespace Game.Core;

/// <summary>A timer its owner advances by hand.</summary>
public struct ManualTimer
{
    private float _delay;
    private float _timer;

    public ManualTimer(float delaySeconds)
    {
        _delay = delaySeconds;
        _timer = 0f;
    }

    public ManualTimer(float timerValueSeconds, float delay)
    {
        _timer = timerValueSeconds;
        _delay = delay;
    }

    public float Delay { readonly get => _delay; set => _delay = value; }
    public float Timer { readonly get => _timer; set => _timer = value; }

    /// <summary>
    /// Strictly greater: with a delay of 2, a timer at exactly 2 has not elapsed.
    /// </summary>
    public readonly bool IsElapsed => _delay < _timer;

    public void Increment(float seconds) => _timer += seconds;
    public void NullTimer() => _timer = 0f;
    /// <summary>
    /// One past the delay, because equality doesn't count.
    /// </summary>
    public void Complete() => _timer = _delay + 1f;
}
