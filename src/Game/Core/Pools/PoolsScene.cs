using Engine;

namespace Game.Core.Pools;

/// <summary>Makes the scene pools a scene needs, then switches itself off.</summary>
public sealed class PoolsScene : Component
{
    public PoolSettings[] _pools = Array.Empty<PoolSettings>();

    protected override void Awake()
    {
        var manager = PoolManager.instance;
        if (manager == null)
        {
            Debug.LogError("PoolsScene needs a PoolManager.");
            return;
        }
        foreach (var pool in _pools) manager.CreateScenePool(pool, Transform);
        Entity.SetActive(false);
    }
}
