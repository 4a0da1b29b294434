using Engine;

namespace Game.Core.Pools;

/// <summary>Marks a pooled copy as in use and returns it to its pool by deactivating it.</summary>
public class PoolObject : Component
{
    public static event Action? OnDeactivateAllPoolObjects;

    private bool _isPoolObjectUsed;
    private FrameTask? _destroyDelay;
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
        _destroyDelay = FrameTaskHelper.WaitForAction(this, Destroy, delay);
    }

    private void CancelDelay()
    {
        if (_destroyDelay == null) return;
        _destroyDelay.Stop();
        _destroyDelay = null;
    }

    private bool EntityRefAlive() => !IsDestroyed && Entity.IsAlive();

    protected override void OnDestroy()
    {
        if (_destroyHandler != null) OnDeactivateAllPoolObjects -= _destroyHandler;
    }
}
