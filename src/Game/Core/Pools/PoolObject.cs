using System.Collections;
using Engine;

namespace Game.Core.Pools;

/// <summary>Marks a pooled copy as in use and returns it to its pool by deactivating it.</summary>
public class PoolObject : Component
{
    public static event Action? OnDeactivateAllPoolObjects;

    private bool _isPoolObjectUsed;
    private DestroyAfter? _destroyDelay;
    private Action? _destroyHandler;

    public bool IsPoolObjectUsed => _isPoolObjectUsed;

    internal static void RaiseDeactivateAll() => OnDeactivateAllPoolObjects?.Invoke();

    public virtual void OnObjectReuse()
    {
        _destroyHandler ??= Destroy;
        OnDeactivateAllPoolObjects -= _destroyHandler;
        OnDeactivateAllPoolObjects += _destroyHandler;
        _isPoolObjectUsed = true;
    }

    /// <summary>Returns the copy to its pool now.</summary>
    public void Destroy()
    {
        if (_destroyHandler != null) OnDeactivateAllPoolObjects -= _destroyHandler;
        CancelDelay();
        if (EntityRefAlive()) Entity.SetActive(false);
        _isPoolObjectUsed = false;
    }

    /// <summary>Returns the copy after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay)
    {
        CancelDelay();
        if (delay <= 0f)
        {
            Destroy();
            return;
        }
        // Hit effects and numbers return this way many times a second: one routine per copy, reused.
        _destroyDelay ??= new DestroyAfter(this);
        _destroyDelay.Begin(delay);
        RunTask(_destroyDelay);
    }

    private void CancelDelay()
    {
        if (_destroyDelay is not { IsWaiting: true }) return;
        _destroyDelay.IsWaiting = false;
        StopTask(_destroyDelay);
    }

    /// <summary>Counts game time from the frame after it starts, like a delayed call, then returns the copy.</summary>
    private sealed class DestroyAfter(PoolObject owner) : IEnumerator
    {
        private float _delay, _progress;
        private bool _started;

        public bool IsWaiting { get; set; }

        public object? Current => null;

        public void Begin(float delay)
        {
            _delay = delay;
            _progress = 0f;
            _started = false;
            IsWaiting = true;
        }

        public bool MoveNext()
        {
            if (!IsWaiting) return false;
            if (!_started)
            {
                _started = true;
                return true;
            }
            _progress += Time.DeltaTime / _delay;
            if (_progress < 1f) return true;
            IsWaiting = false;
            owner.Destroy();
            return false;
        }

        public void Reset() => _started = false;
    }

    private bool EntityRefAlive() => !IsDestroyed && Entity.IsAlive();

    protected override void OnDestroy()
    {
        if (_destroyHandler != null) OnDeactivateAllPoolObjects -= _destroyHandler;
    }
}
