namespace Game.Core;

/// <summary>A cooldown on game time.</summary>
public class Cooldown
{
    protected float _time;
    protected float _lastTimeStamp;

    public Cooldown(float time) => _time = time;

    public float Time => _time;

    protected virtual float Clock => Engine.Core.Time.GameTime;

    /// <summary>Strictly more than the cooldown has passed since the last reset.</summary>
    public bool IsElapsed => _time < Clock - _lastTimeStamp;

    public float ElapsedSeconds => Clock - _lastTimeStamp;

    public void Reset() => _lastTimeStamp = Clock;

    public void CompleteCooldown() => _lastTimeStamp = Clock - _time - 0.1f;

    public void Increment(float addElapsedTime) => _lastTimeStamp -= addElapsedTime;
}
