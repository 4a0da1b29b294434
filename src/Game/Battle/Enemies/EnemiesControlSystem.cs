using Engine.Collision;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Battle.Level;
using Game.Core.Pools;
using Game.Settings;
using Game.Util;

namespace Game.Battle.Enemies;

/// <summary>
/// The single owner of the living enemies: spawns them at the screen's edges, drives them once per
/// fixed step, counts kills, stops them at game over, and answers the on-screen queries gears aim with.
/// </summary>
public sealed class EnemiesControlSystem : Component
{
    private const float MinDistance = 0.00001f;
    private const float RadToDeg = 57.29578f;

    public GlobalEnemiesSettingsSO? _enemiesSettings;
    public FieldManager? _fieldManager;
    public List<SpawnRange> _spawnRanges = new();
    private PoolManager? _poolManager;
    private Engine.Rendering.Camera? _camera;
    private BiomeData? _biomeData;
    private bool _isGameOver;

    /// <summary>Enemy templates by the names the settings give them.</summary>
    public CellTemplates? templates;

    public ISpriteSource? sprites;

    /// <summary>Copies made for each enemy type when the battle starts; the pools grow when they run out.</summary>
    public int poolSize = 16;

    private readonly List<Enemy> _enemies = new();

    // The registry's places, radii and on-screen flags, filed by ground cell, for the queries.
    private readonly EnemyGrid _grid = new();
    private readonly List<int> _candidates = new(64);

    // Filled anew for every spawn; the enemy copies them into maps of its own.
    private readonly Dictionary<EnemyParameter, float> _spawnParameters = new();
    private readonly Dictionary<EnemyParameter, Vector2> _spawnParameterRanges = new();
    private Action<Enemy>? _removeEnemy;
    private Action<bool, float>? _onGameOver;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Enemy>? OnEnemySpawn;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<Enemy>? OnEnemySpawn
    {
        add => Channel.OnEnemySpawn += value;
        remove => Channel.OnEnemySpawn -= value;
    }

    public int KillsCounter { get; private set; }

    /// <summary>The registry, in spawn order; it changes through spawns, <see cref="AddEnemy"/> and deaths only.</summary>
    public List<Enemy> Enemies => _enemies;
    public bool IsGameOver => _isGameOver;

    protected override void Awake()
    {
        if (GetComponent<EnemyFramePasses>() == null) Entity.AddComponent<EnemyFramePasses>();
    }

    protected override void Start()
    {
        _poolManager = PoolManager.Instance;
        _camera = Engine.Rendering.Camera.Main;
        _biomeData = DataHolder.Instance?.LevelManager?.BiomeData;
        _removeEnemy = RemoveEnemy;
        Enemy.OnDie += _removeEnemy;
        _onGameOver = (_, _) => _isGameOver = true;
        LevelManager.OnGameOver += _onGameOver;
        CreatePools();
    }

    protected override void OnDestroy()
    {
        if (_removeEnemy != null) Enemy.OnDie -= _removeEnemy;
        if (_onGameOver != null) LevelManager.OnGameOver -= _onGameOver;
    }

    private void CreatePools()
    {
        if (_poolManager == null || _enemiesSettings == null) return;
        foreach (var (_, settings) in _enemiesSettings.EnemiesSettings)
        {
            var template = FindTemplate(settings.Template);
            if (template != null) _poolManager.CreateScenePool(template, poolSize, Transform, true, poolSize / 2);
        }
    }

    private Entity? FindTemplate(string name)
    {
        if (templates != null && templates.TryGet(name, out var template)) return template;
        Debug.LogWarning("There is no enemy template " + name + " in this scene.");
        return null;
    }

    protected override void FixedUpdate()
    {
        if (_isGameOver) return;
        // The camera does not move during the pass: its view is taken once for every enemy's on-screen test.
        QueryCamera();
        _grid.InPass = true;
        try
        {
            // The count is read again before every call: a detonation takes enemies out during the pass.
            for (var i = 0; i < _enemies.Count; i++)
            {
                Ahead(i);
                var enemy = _enemies[i];
                enemy.DoControl();
                // Also a place set from outside since the last step (a script, a test) is filed now.
                _grid.Moved(enemy);
            }
        }
        finally
        {
            _grid.InPass = false;
        }
    }

    /// <summary>
    /// The frame's update of every registered enemy in one pass, in registry order: its body back
    /// from the last frame's interpolation, its look's animation, then the strike landing. The
    /// enemies registered when the pass begins take part, each once; one that dies or leaves
    /// meanwhile is skipped, one that joins waits for the next frame, as with the engine's own calls.
    /// A battle that is not drawn has no look to animate.
    /// </summary>
    internal void UpdatePass()
    {
        var drawn = EngineHost.Current is not { DrawingEnabled: false };
        if (drawn != _drawn) DrawingTurned(drawn);
        var roll = TakeRoll();
        for (var i = 0; i < _rollCount; i++)
        {
            var enemy = roll[i];
            if (!enemy.IsActiveAndEnabled) continue;
            if (drawn)
            {
                if (enemy.Follower is { } follower && follower.IsActiveAndEnabled) follower.TakeOffset();
                if (enemy.View is { } view && view.IsActiveAndEnabled) view.Animate();
            }
            enemy.LandStrike();
        }
        ClearRoll();
    }

    /// <summary>Every registered enemy's body drawn between its last two steps, then its final pose for the crowd.</summary>
    internal void LatePass()
    {
        if (EngineHost.Current is { DrawingEnabled: false }) return;
        var field = DataHolder.Instance?.FieldManager;
        var roll = TakeRoll();
        for (var i = 0; i < _rollCount; i++)
        {
            var enemy = roll[i];
            if (!enemy.IsActiveAndEnabled) continue;
            if (enemy.Follower is { } follower && follower.IsActiveAndEnabled) follower.Interpolate();
            if (enemy.View is { } view && view.IsActiveAndEnabled) view.FinishPose(field, true);
        }
        ClearRoll();
    }

    // Whether the battle is drawn, as the bodies' interpolation was last told: a battle that is not
    // drawn records nothing for it.
    private bool _drawn = true;

    private void DrawingTurned(bool drawn)
    {
        _drawn = drawn;
        for (var i = 0; i < _enemies.Count; i++)
            if (_enemies[i].Follower is { } follower) follower.Paused = !drawn;
    }

    // The registry as a pass begins: deaths and spawns during the pass change the list, not the pass.
    private Enemy[] _roll = new Enemy[64];
    private int _rollCount;

    private Enemy[] TakeRoll()
    {
        var n = _enemies.Count;
        if (_roll.Length < n) _roll = new Enemy[Math.Max(n, _roll.Length * 2)];
        _enemies.CopyTo(_roll);
        _rollCount = n;
        return _roll;
    }

    private void ClearRoll()
    {
        Array.Clear(_roll, 0, _rollCount);
        _rollCount = 0;
    }

    public Enemy? SpawnEnemy(IReadOnlyDictionary<EnemyParameter, float> gainCoefs, EnemyType enemyType)
    {
        if (_enemiesSettings == null) return null;
        var all = _enemiesSettings.EnemiesSettings;
        if (enemyType == EnemyType.None) enemyType = all[Rng.Range(0, all.Count)].Key;
        if (!all.TryGetValue(enemyType, out var settings)) return null;
        var template = FindTemplate(settings.Template);
        if (template == null || _poolManager == null) return null;
        if (!_poolManager.HasPoolOf(template)) _poolManager.CreateScenePool(template, poolSize, Transform, true, poolSize / 2);
        var enemy = _poolManager.Reuse(template)?.GetComponent<Enemy>();
        if (enemy == null) return null;
        DictionaryUtil.MultiplyInto(_spawnParameters, settings.Parameters, gainCoefs);
        DictionaryUtil.CopyInto(_spawnParameterRanges, settings.ParametersRange);
        enemy.Setup(enemyType, _spawnParameters, _spawnParameterRanges, EnemySprite(enemyType), _fieldManager, GetRandomSpawnPosition());
        Register(enemy);
        Channel.OnEnemySpawn?.Invoke(enemy);
        return enemy;
    }

    public Enemy? SpawnBoss(BossSpawnData bossSpawnData, IReadOnlyDictionary<EnemyParameter, float> levelGainCoefs)
    {
        var settings = bossSpawnData.BossSettings;
        if (settings == null) return null;
        var template = FindTemplate(settings.Template);
        if (template == null) return null;
        var copy = Entity.Instantiate(template, null);
        copy.SetActive(true);
        var boss = copy.GetComponent<Enemy>();
        if (boss == null) return null;
        var coefs = DictionaryUtil.MultiplyDictionaries(ToDictionary(bossSpawnData.GainCoefs), levelGainCoefs);
        var parameters = DictionaryUtil.MultiplyDictionaries(ToDictionary(settings.Parameters), coefs);
        if (boss is IIgnoreDamageBoss ignoring && bossSpawnData is IgnoreDamageBossSpawnData data)
            ignoring.Setup(parameters, ToDictionary(settings.ParametersRange), EnemySprite(EnemyType.Boss), _fieldManager, GetRandomSpawnPosition(), data.IgnoreDamageTag);
        Register(boss);
        Channel.OnEnemySpawn?.Invoke(boss);
        return boss;
    }

    private Sprite? EnemySprite(EnemyType type)
    {
        if (_biomeData == null || sprites == null || !_biomeData.EnemySprites.TryGetValue(type, out var name)) return null;
        return sprites.Get(name);
    }

    public Vector3 GetRandomSpawnPosition()
    {
        if (_spawnRanges.Count == 0) return Vector3.Zero;
        var range = _spawnRanges[Rng.Range(0, _spawnRanges.Count)];
        var x = Rng.Range(range.LeftBottomViewportPoint.X, range.RightTopViewportPoint.X);
        var y = Rng.Range(range.LeftBottomViewportPoint.Y, range.RightTopViewportPoint.Y);
        if (_camera == null || _camera.IsDestroyed) _camera = Engine.Rendering.Camera.Main;
        if (_camera != null && Physics.Raycast(_camera.ViewportPointToRay(new Vector3(x, y, 0f)), out var hit))
            return hit.Point + range.SpawnWorldOffset;
        return range.SpawnWorldOffset;
    }

    // A crowd's enemies and what their step reads (transform, health, parameters) lie all over
    // memory: the ones a few steps ahead of a pass are asked into the cache while the current one
    // is handled, the enemy first, what it refers to once it has arrived.
    private const int PrefetchDistance = 16;

    // An enemy with its view, bars and maps takes kilobytes: a few hundred already spill the cache.
    private const int CrowdSize = 400;

    private void Ahead(int i)
    {
        var enemies = _enemies;
        if (enemies.Count < CrowdSize) return;
        if (i + PrefetchDistance < enemies.Count) MemoryHints.Prefetch(enemies[i + PrefetchDistance], 5);
        if (i + PrefetchDistance / 2 >= enemies.Count) return;
        var next = enemies[i + PrefetchDistance / 2];
        MemoryHints.Prefetch(next._t);
        MemoryHints.Prefetch(next.HealthComponent);
        MemoryHints.Prefetch(next.Parameters);
    }

    /// <summary>Appends an enemy to the registry (one already in it stays where it is).</summary>
    public void AddEnemy(Enemy enemy)
    {
        if (enemy.Grid == _grid) return;
        Register(enemy);
    }

    private void Register(Enemy enemy)
    {
        _enemies.Add(enemy);
        _grid.Add(enemy);
        Drive(enemy, true);
        if (enemy.Follower != null) enemy.Follower.Paused = !_drawn;
    }

    // A registered enemy's frame is this system's loop; one that leaves gets the engine's calls back.
    private static void Drive(Enemy enemy, bool driven)
    {
        enemy.DrivenByOwner = driven;
        if (enemy.View != null) enemy.View.DrivenByOwner = driven;
        if (enemy.Follower != null) enemy.Follower.DrivenByOwner = driven;
    }

    public void RemoveEnemy(Enemy enemy)
    {
        if (enemy.Grid == _grid)
        {
            var at = _grid.OrderOfEnemy(enemy);
            // The list is public: should someone have reordered it, the enemy is looked for.
            if (at < _enemies.Count && _enemies[at] == enemy) _enemies.RemoveAt(at);
            else _enemies.Remove(enemy);
            _grid.Remove(enemy);
        }
        else _enemies.Remove(enemy);
        Drive(enemy, false);
        if (enemy.Follower != null) enemy.Follower.Paused = false;
        KillsCounter++;
    }

    /// <summary>The camera the on-screen test uses, with the grid's flags following it.</summary>
    private Engine.Rendering.Camera? QueryCamera()
    {
        if (_camera == null || _camera.IsDestroyed) _camera = Engine.Rendering.Camera.Main;
        _grid.FollowCamera(_camera);
        return _camera;
    }

    public Enemy? GetClosestEnemyInRadius(Vector3 centerPosition, float radius)
    {
        var camera = QueryCamera();
        _grid.Candidates(centerPosition, radius, _candidates);
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var h = _grid.HandleAt(_candidates[i]);
            var d = Vector3.Distance(centerPosition, _grid.PositionOf(h)) - _grid.RadiusOf(h);
            if (d > radius || d >= bestDistance || !_grid.OnScreen(h, camera)) continue;
            best = h;
            bestDistance = d;
        }
        return best < 0 ? null : _grid.EnemyOf(best);
    }

    public Enemy? GetFirstEnemyInRadius(Vector3 pointPosition, float radius)
    {
        var camera = QueryCamera();
        _grid.Candidates(pointPosition, radius, _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var h = _grid.HandleAt(_candidates[i]);
            if (Vector3.Distance(pointPosition, _grid.PositionOf(h)) - _grid.RadiusOf(h) <= radius && _grid.OnScreen(h, camera)) return _grid.EnemyOf(h);
        }
        return null;
    }

    public List<Enemy> GetEnemiesInRadius(Vector3 centerPosition, float radius)
    {
        var result = new List<Enemy>();
        GetEnemiesInRadius(centerPosition, radius, result);
        return result;
    }

    /// <summary>The same into the caller's list (cleared first), for the hot paths.</summary>
    public void GetEnemiesInRadius(Vector3 centerPosition, float radius, List<Enemy> result)
    {
        result.Clear();
        var camera = QueryCamera();
        _grid.Candidates(centerPosition, radius, _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var h = _grid.HandleAt(_candidates[i]);
            if (Vector3.Distance(centerPosition, _grid.PositionOf(h)) - _grid.RadiusOf(h) <= radius && _grid.OnScreen(h, camera)) result.Add(_grid.EnemyOf(h));
        }
    }

    public List<Enemy> GetEnemiesInSector(Vector3 centerPosition, float radius, Vector3 sectorDirection, float sectorAngle)
    {
        var result = new List<Enemy>();
        GetEnemiesInSector(centerPosition, radius, sectorDirection, sectorAngle, result);
        return result;
    }

    public void GetEnemiesInSector(Vector3 centerPosition, float radius, Vector3 sectorDirection, float sectorAngle, List<Enemy> result)
    {
        result.Clear();
        var camera = QueryCamera();
        _grid.Candidates(centerPosition, radius, _candidates);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var h = _grid.HandleAt(_candidates[i]);
            var position = _grid.PositionOf(h);
            var bodyRadius = _grid.RadiusOf(h);
            var d = Vector3.Distance(centerPosition, position);
            if (d - bodyRadius > radius || !_grid.OnScreen(h, camera)) continue;
            if (IsInSector(centerPosition, position, bodyRadius, sectorDirection, sectorAngle)) result.Add(_grid.EnemyOf(h));
        }
    }

    /// <summary>Whether some part of a body of the radius lies within half the sector angle of the direction.</summary>
    public static bool IsInSector(Vector3 center, Vector3 position, float bodyRadius, Vector3 sectorDirection, float sectorAngle)
    {
        var delta = position - center;
        var d = delta.Length();
        var v = d <= MinDistance ? Vector3.Zero : delta / d;
        var lengths = MathF.Sqrt(sectorDirection.LengthSquared() * v.LengthSquared());
        var a = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(sectorDirection, v) / lengths, -1f, 1f)) * RadToDeg;
        // Inside the body the half-width angle is undefined: the body is not in the sector.
        if (d < bodyRadius) return false;
        var halfWidth = MathF.Asin(bodyRadius / d) * RadToDeg;
        return MathF.Abs(a) - halfWidth <= sectorAngle / 2f;
    }

    public bool IsOnScreen(Vector3 position)
    {
        if (_camera == null || _camera.IsDestroyed) _camera = Engine.Rendering.Camera.Main;
        return IsOnScreen(_camera, position);
    }

    /// <summary>Inside the camera's viewport, edges excluded. Without a camera (a bare test world) all is visible.</summary>
    public static bool IsOnScreen(Engine.Rendering.Camera? camera, Vector3 position)
    {
        if (camera == null) return true;
        var v = camera.WorldToViewportPoint(position);
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f;
    }

    internal static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(AuthoredMap<TKey, TValue> map) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>(map.Count);
        foreach (var (key, value) in map) result[key] = value;
        return result;
    }
}
