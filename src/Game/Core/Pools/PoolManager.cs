/*
 * Keeps two sets of pools, persistent and scene, each keyed by the template's instance id.
 * Creating a pool makes its inactive copies up front under a holder entity. The Reuse methods
 * differ in which set they search and what they return, but all go through Take, which picks a
 * copy by the pool's fill rule, and Use, which places and activates it. Scene pools are cleared on
 * scene changes, while persistent ones are built in Awake or added later.
 */
using Engine.Core;
using Engine.Platform;

namespace Game.Core.Pools;

/// <summary>
/// Hands out copies of templates instead of making and destroying entities. Persistent pools live
/// for the process; scene pools are forgotten when the next scene starts loading.
/// </summary>
[Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
public sealed class PoolManager : MonoSingleton<PoolManager>
{
    public const int AUTO_FILL_UP_ARRAY_ELEMENTS_COUNT = 10;

    public PoolSettings[] _persistentPools = Array.Empty<PoolSettings>();
    public PoolSettings _soundPool;

    /// <summary>
    /// A template can have a pool in both dictionaries at once, as each is checked on its own.
    /// </summary>
    private readonly Dictionary<int, PoolArrayBuffer<ObjectInstance>> _persistentPoolsDictionary = new();
    private readonly Dictionary<int, PoolArrayBuffer<ObjectInstance>> _scenePoolsDictionary = new();
    /// <summary>
    /// Key of the sound pool in the persistent dictionary, so ReuseSound needs no template from its
    /// caller.
    /// </summary>
    private int _soundKeyPool;
    /// <summary>
    /// Kept in a field because OnDestroy must remove the very delegate that Awake added.
    /// </summary>
    private Action<Scene>? _sceneUnloadingHandler;

    protected override void Awake()
    {
        base.Awake();
        // A duplicate stops before it makes pools or subscribes to scene events.
        if (_awakeDestroyObj) return;
        foreach (var pool in _persistentPools) CreatePersistentPool(pool);
        if (_soundPool.Template != null)
        {
            CreatePersistentPool(_soundPool);
            _soundKeyPool = _soundPool.Template.InstanceId;
        }
        SceneSystem.OnSceneStartLoading += ClearScenePools;
        // Also on any scene change made without the scene system, so no pool outlives its copies.
        _sceneUnloadingHandler = _ => ClearScenePools();
        SceneManager.SceneUnloading += _sceneUnloadingHandler;
    }

    protected override void OnDestroy()
    {
        // For a duplicate that never subscribed, removing the handler does nothing.
        SceneSystem.OnSceneStartLoading -= ClearScenePools;
        if (_sceneUnloadingHandler != null) SceneManager.SceneUnloading -= _sceneUnloadingHandler;
        base.OnDestroy();
    }

    public void CreatePersistentPool(PoolSettings poolSettings) => CreatePool(poolSettings, _persistentPoolsDictionary, null);

    public void CreatePersistentPool(Entity template, int initialPoolSize, bool autoFill = false, int autoFillCount = 0) =>
        CreatePersistentPool(new PoolSettings(template, initialPoolSize, autoFill, autoFillCount));

    public void CreateScenePool(PoolSettings poolSettings, Transform sceneTransform) =>
        CreatePool(poolSettings, _scenePoolsDictionary, sceneTransform);

    public void CreateScenePool(Entity template, int initialPoolSize, Transform sceneTransform, bool autoFill = false, int autoFillCount = 0) =>
        CreateScenePool(new PoolSettings(template, initialPoolSize, autoFill, autoFillCount), sceneTransform);

    /// <summary>
    /// A missing template is ignored, and so is a template that already has a pool in this set: a
    /// second call neither resizes it nor changes its settings.
    /// </summary>
    private void CreatePool(PoolSettings settings, Dictionary<int, PoolArrayBuffer<ObjectInstance>> pools, Transform? sceneTransform)
    {
        var template = settings.Template;
        if (template == null) return;
        var key = template.InstanceId;
        if (pools.ContainsKey(key)) return;
        if (settings.AutoFillCount == 0) settings.AutoFillCount = AUTO_FILL_UP_ARRAY_ELEMENTS_COUNT;
        Entity holder;
        if (sceneTransform == null)
        {
            // Held under the manager, whose entity is kept out of the scenes, so the copies
            // survive scene changes.
            holder = new Entity(template.Name + " pool", Transform);
        }
        else
        {
            holder = new Entity(template.Name + " scene_pool");
            // A scene's screens live under the persistent UI manager; their pools still end with the scene.
            var scene = sceneTransform.Entity.Scene;
            holder.MoveTo(scene.IsPersistent ? SceneManager.ActiveScene : scene);
        }
        // A negative size counts as zero and gives an empty pool.
        var copies = new ObjectInstance[Math.Max(0, settings.PoolSize)];
        for (var i = 0; i < copies.Length; i++) copies[i] = MakeCopy(template, holder.Transform);
        pools[key] = new PoolArrayBuffer<ObjectInstance>(copies, settings, holder.Transform);
    }

    private static ObjectInstance MakeCopy(Entity template, Transform holder)
    {
        var copy = Entity.Instantiate(template, holder);
        // Inactive from the start, since a copy without a PoolObject counts as busy while it is
        // active.
        copy.SetActive(false);
        return new ObjectInstance(copy);
    }

    public bool HasPoolOf(Entity template) =>
        _scenePoolsDictionary.ContainsKey(template.InstanceId) || _persistentPoolsDictionary.ContainsKey(template.InstanceId);

    /// <summary>
    /// The scene pool wins when a template has both kinds.
    /// </summary>
    private PoolArrayBuffer<ObjectInstance>? FindPool(Entity template) =>
        _scenePoolsDictionary.TryGetValue(template.InstanceId, out var scene) ? scene
        : _persistentPoolsDictionary.TryGetValue(template.InstanceId, out var persistent) ? persistent : null;

    /// <summary>
    /// Returns null, with a warning from Take, when the template has no pool in either set.
    /// </summary>
    public Entity? Reuse(Entity template) => Take(FindPool(template), template, null)?.Entity;

    public Entity? Reuse(Entity template, Vector3 position, Quaternion rotation) =>
        Take(FindPool(template), template, (position, rotation))?.Entity;

    /// <summary>
    /// Finds the pool by the component's entity, then fetches the same component type from the
    /// chosen copy.
    /// </summary>
    public T? Reuse<T>(T templateComponent) where T : Component =>
        Take(FindPool(templateComponent.Entity), templateComponent.Entity, null)?.Entity.GetComponent<T>();

    public T? Reuse<T>(T templateComponent, Vector3 position, Quaternion rotation) where T : Component =>
        Take(FindPool(templateComponent.Entity), templateComponent.Entity, (position, rotation))?.Entity.GetComponent<T>();

    /// <summary>
    /// Null also when the copy carries no PoolObject, although the copy has been taken and
    /// activated by then.
    /// </summary>
    public PoolObject? ReusePoolObject(Entity template) => Take(FindPool(template), template, null)?.PoolObject;

    public PoolObject? ReusePoolObject(Entity template, Vector3 position, Quaternion rotation) =>
        Take(FindPool(template), template, (position, rotation))?.PoolObject;

    public T? ReusePoolObject<T>(T templateComponent) where T : PoolObject =>
        Take(FindPool(templateComponent.Entity), templateComponent.Entity, null)?.PoolObject as T;

    public T? ReusePoolObject<T>(T templateComponent, Vector3 position, Quaternion rotation) where T : PoolObject =>
        Take(FindPool(templateComponent.Entity), templateComponent.Entity, (position, rotation))?.PoolObject as T;

    /// <summary>
    /// Searches the scene set alone, with no fall back to a persistent pool of the same template.
    /// </summary>
    public Entity? ReuseEntityScenePool(Entity template) => Take(Lookup(_scenePoolsDictionary, template), template, null)?.Entity;

    public Entity? ReuseEntityScenePool(Entity template, Vector3 position, Quaternion rotation) =>
        Take(Lookup(_scenePoolsDictionary, template), template, (position, rotation))?.Entity;

    public Entity? ReuseEntityPersistentPool(Entity template) => Take(Lookup(_persistentPoolsDictionary, template), template, null)?.Entity;

    public Entity? ReuseEntityPersistentPool(Entity template, Vector3 position, Quaternion rotation) =>
        Take(Lookup(_persistentPoolsDictionary, template), template, (position, rotation))?.Entity;

    public PoolObject? ReusePoolObjectScenePool(Entity template) => Take(Lookup(_scenePoolsDictionary, template), template, null)?.PoolObject;

    public PoolObject? ReusePoolObjectScenePool(Entity template, Vector3 position, Quaternion rotation) =>
        Take(Lookup(_scenePoolsDictionary, template), template, (position, rotation))?.PoolObject;

    public PoolObject? ReusePoolObjectPersistentPool(Entity template) =>
        Take(Lookup(_persistentPoolsDictionary, template), template, null)?.PoolObject;

    public PoolObject? ReusePoolObjectPersistentPool(Entity template, Vector3 position, Quaternion rotation) =>
        Take(Lookup(_persistentPoolsDictionary, template), template, (position, rotation))?.PoolObject;

    /// <summary>A copy from the sound pool, as its sound player component.</summary>
    public T? ReuseSound<T>() where T : class
    {
        if (!_persistentPoolsDictionary.TryGetValue(_soundKeyPool, out var pool))
        {
            Debug.LogWarning("There is no " + (_soundPool.Template?.Name ?? "sound") + " pool!");
            return null;
        }
        return Take(pool, pool.TemplateIn, null)?.Entity.GetComponent<T>();
    }

    private static PoolArrayBuffer<ObjectInstance>? Lookup(Dictionary<int, PoolArrayBuffer<ObjectInstance>> pools, Entity template) =>
        pools.TryGetValue(template.InstanceId, out var pool) ? pool : null;

    /// <summary>
    /// Chooses the copy to hand out. A pool with auto fill looks for a free one and grows when
    /// there is none; one without it keeps its size and goes round in turn.
    /// </summary>
    private ObjectInstance? Take(PoolArrayBuffer<ObjectInstance>? pool, Entity template, (Vector3 Position, Quaternion Rotation)? placement)
    {
        if (pool == null)
        {
            Debug.LogWarning("There is no " + template.Name + " pool!");
            return null;
        }
        if (pool.AutoFillBuffer)
        {
            // One full lap at most. The cursor stays on the copy it hands out, so the next call
            // finds that one busy and moves on. If all are busy, the cursor ends where it began.
            for (var i = 0; i < pool.Length; i++)
            {
                if (!pool.IsCurrentObjectBusy()) return Use(pool, placement);
                pool.SkipCurrent();
            }
            var added = new ObjectInstance[pool.AutoFillCount];
            for (var i = 0; i < added.Length; i++) added[i] = MakeCopy(pool.TemplateIn, pool.HolderTransform);
            pool.Add(added);
            // Walks on to the first new copy. With 3 busy copies, the cursor at 1 and 10 added, it
            // steps to 2, which is busy, then to 3, which is new and free.
            do pool.SkipCurrent();
            while (pool.IsCurrentObjectBusy());
        }
        else
        {
            // Takes the next copy without asking whether it is busy, so the one handed out longest
            // ago is recycled. A pool of 3 gives copies 1, 2, 0 and then 1 again, even if that is
            // still in use.
            pool.SkipCurrent();
        }
        return Use(pool, placement);
    }

    /// <summary>
    /// Without a placement the copy keeps the position and rotation it had.
    /// </summary>
    private static ObjectInstance? Use(PoolArrayBuffer<ObjectInstance> pool, (Vector3 Position, Quaternion Rotation)? placement) =>
        placement is { } p ? pool.ReuseCurrentObjectInstance(p.Position, p.Rotation) : pool.ReuseCurrentObjectInstance();

    /// <summary>Returns every copy in use that carries a pool object.</summary>
    public void DeactivateActivePoolObjects() => PoolObject.RaiseDeactivateAll();

    /// <summary>
    /// Leaves both dictionaries as they are; forgetting scene pools is the job of ClearScenePools.
    /// </summary>
    public void OnSceneChanged() => DeactivateActivePoolObjects();

    /// <summary>Forgets the scene pools; their holders and copies go with the old scene.</summary>
    public void ClearScenePools() => _scenePoolsDictionary.Clear();
}
