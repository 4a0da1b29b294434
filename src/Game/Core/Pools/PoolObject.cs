using System.Collections;
using Engine.Core;

namespace Game.Core.Pools;

/// <summary>Marks a pooled copy as in use and returns it to its pool by deactivating it.</summary>
public class PoolObject : Component
{
    // The copies in use, each knowing its slot. A list rather than a multicast event: joining and
    // leaving an event copies its whole invocation list, so every reuse would allocate.
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public readonly List<PoolObject> InUse = new();
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private static List<PoolObject> InUse => Fields.InUse;
    private int _inUseIndex = -1;

    private bool _isPoolObjectUsed;
    private DestroyAfter? _destroyDelay;

    public bool IsPoolObjectUsed => _isPoolObjectUsed;

    internal static void RaiseDeactivateAll()
    {
        // Each copy leaves the list as it returns; the slot is read again in case one took others along.
        for (var i = InUse.Count - 1; i >= 0; i--)
            if (i < InUse.Count) InUse[i].Destroy();
    }

    public virtual void OnObjectReuse()
    {
        if (!IsListed())
        {
            _inUseIndex = InUse.Count;
            InUse.Add(this);
        }
        _isPoolObjectUsed = true;
    }

    /// <summary>Returns the copy to its pool now.</summary>
    public void Destroy()
    {
        Unlist();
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

    protected override void OnDestroy() => Unlist();

    // A copy made from a listed one carries its slot number but is not in the list.
    private bool IsListed() => _inUseIndex >= 0 && _inUseIndex < InUse.Count && InUse[_inUseIndex] == this;

    private void Unlist()
    {
        if (!IsListed())
        {
            _inUseIndex = -1;
            return;
        }
        var last = InUse[^1];
        InUse[_inUseIndex] = last;
        last._inUseIndex = _inUseIndex;
        InUse.RemoveAt(InUse.Count - 1);
        _inUseIndex = -1;
    }
}
