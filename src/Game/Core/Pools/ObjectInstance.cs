/*
 * Pairs a pooled entity with its optional PoolObject, which is looked up once when the copy is
 * made. The pool asks IsObjectBusy to find a free copy and calls Reuse to put it to work.
 */
using Engine.Core;

namespace Game.Core.Pools;

/// <summary>One pooled copy of a template.</summary>
public sealed class ObjectInstance
{
    private readonly Entity _entity;
    private readonly Transform _transform;
    private readonly bool _hasPoolObjectComponent;
    private readonly PoolObject? _poolObjectScript;

    public ObjectInstance(Entity entity)
    {
        _entity = entity;
        _transform = entity.Transform;
        _poolObjectScript = entity.GetComponent<PoolObject>();
        _hasPoolObjectComponent = _poolObjectScript != null;
    }

    public Entity Entity => _entity;
    public PoolObject? PoolObject => _poolObjectScript;

    /// <summary>With a pool object: whether it is in use; without: whether the copy is active.</summary>
    public bool IsObjectBusy => _hasPoolObjectComponent ? _poolObjectScript!.IsPoolObjectUsed : _entity.ActiveSelf;

    public void Reuse()
    {
        // Activated first, so OnObjectReuse runs on an active entity.
        _entity.SetActive(true);
        if (_hasPoolObjectComponent) _poolObjectScript!.OnObjectReuse();
    }

    public void Reuse(Vector3 position, Quaternion rotation)
    {
        // Placed while still inactive if the copy was free, so it doesn't appear at its old spot
        // first.
        _transform.SetPositionAndRotation(position, rotation);
        Reuse();
    }

    public void SetParent(Transform? parent) => _transform.SetParent(parent);
}
