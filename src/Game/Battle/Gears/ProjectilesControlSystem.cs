using Engine.Core;
using Engine.Hosting;
using Game.Core.Pools;

namespace Game.Battle.Gears;

/// <summary>The battle's list of projectiles in flight; moves each once per frame.</summary>
public sealed class ProjectilesControlSystem : Component
{
    private PoolManager? _poolManager;
    private readonly List<Projectile> _projectiles = new();

    /// <summary>Copies made for a projectile template that has no pool yet.</summary>
    public int poolSize = 16;

    private readonly List<Projectile> _pass = new();
    private Action<Projectile>? _remove;

    public IReadOnlyList<Projectile> Projectiles => _projectiles;

    /// <summary>A projectile has been launched (its sound listens).</summary>
    public event Action<Projectile>? OnSpawn;

    protected override void Awake()
    {
        _poolManager = PoolManager.Instance;
        _remove = RemoveProjectile;
        Projectile.OnRemove += _remove;
    }

    protected override void OnDestroy()
    {
        if (_remove != null) Projectile.OnRemove -= _remove;
    }

    public Projectile? SpawnProjectile(Projectile template)
    {
        _poolManager ??= PoolManager.Instance;
        if (_poolManager == null) return null;
        // Enemy shots have no cell settings to make their pool, so it is made at the first shot.
        if (!_poolManager.HasPoolOf(template.Entity)) _poolManager.CreateScenePool(template.Entity, poolSize, Transform, true, poolSize / 2);
        var projectile = _poolManager.Reuse(template.Entity)?.GetComponent<Projectile>();
        if (projectile == null) return null;
        _projectiles.Add(projectile);
        OnSpawn?.Invoke(projectile);
        return projectile;
    }

    public void RemoveProjectile(Projectile projectile) => _projectiles.Remove(projectile);

    protected override void Update()
    {
        // A pass over a copy: arrivals leave the list during the pass without skipping the others.
        _pass.Clear();
        _pass.AddRange(_projectiles);
        // Its heading is only ever seen: a battle that is not drawn does not turn it.
        var drawn = EngineHost.Current is not { DrawingEnabled: false };
        for (var i = 0; i < _pass.Count; i++) _pass[i].DoThrow(drawn);
        _pass.Clear();
        // One taken away without completion is gone too; left in, its reuse would be stepped twice.
        for (var i = _projectiles.Count - 1; i >= 0; i--)
            if (!_projectiles[i].IsActive) _projectiles.RemoveAt(i);
    }
}
