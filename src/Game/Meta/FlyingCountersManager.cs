/*
 * Turns battle events into numbers that rise over this overlay. Awake makes a pool for each
 * assigned template and subscribes to the static events; every handler ends in Show, which takes a
 * counter from the pool, parents it here, places it and starts its flight. World points become
 * screen points first, then positions relative to the overlay's centre. OnDestroy drops the same
 * subscriptions.
 */
using Engine;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Core.Pools;

namespace Game.Meta;

/// <summary>
/// Numbers flying up in battle from where damage, gathered currency, healing and experience happen.
/// Counters are pooled copies of one template per kind, laid out over this overlay.
/// </summary>
public class FlyingCountersManager : Component
{
    /// <summary>Copies made up front per kind; a pool grows by this much when all are flying.</summary>
    public const int CountersPerKind = 16;

    public FlyingCounter? _damageCounterTemplate;
    public FlyingCounter? _resourceCounterTemplate;
    public FlyingCounter? _healCounterTemplate;
    public FlyingCounter? _experienceCounterTemplate;
    /// <summary>
    /// Added after the conversion to the overlay, so it is in overlay units and does not change
    /// with the camera.
    /// </summary>
    public Vector3 _experienceCounterOffset = new(0f, 60f, 0f);
    public float _appearFlyHeight = 90f;
    public float _appearFlyDuration = 0.5f;
    public float _disappearDuration = 0.25f;
    public Vector3 _disappearScale = new(0.2f, 0.2f, 0.2f);

    private PoolManager? _poolManager;
    private Transform? _t;
    private RectTransform? _rect;
    private Engine.Camera? _camera;

    protected override void Awake()
    {
        _poolManager = PoolManager.instance;
        _t = Transform;
        _rect = GetComponent<RectTransform>();
        _camera = Engine.Camera.Main;
        EnsurePool(_damageCounterTemplate);
        EnsurePool(_resourceCounterTemplate);
        EnsurePool(_healCounterTemplate);
        EnsurePool(_experienceCounterTemplate);
        // These events are static and outlive the overlay, so each subscription needs its match in
        // OnDestroy, or a destroyed overlay would still be called.
        Enemy.OnHit += ShowEnemyHitCounter;
        AbilityManager.OnExperienceAdd += ShowExperienceCounter;
        TrashPanel.OnDrop += ShowResourceCounter;
        Cell.OnGenerateResources += ShowResourceCounter;
        Cell.OnHeal += ShowHealCounter;
    }

    protected override void OnDestroy()
    {
        Enemy.OnHit -= ShowEnemyHitCounter;
        AbilityManager.OnExperienceAdd -= ShowExperienceCounter;
        TrashPanel.OnDrop -= ShowResourceCounter;
        Cell.OnGenerateResources -= ShowResourceCounter;
        Cell.OnHeal -= ShowHealCounter;
    }

    private void EnsurePool(FlyingCounter? template)
    {
        // The HasPoolOf check makes repeated calls harmless, so Show can call this for each
        // counter and cover a template or pool manager that was missing in Awake.
        if (template == null || _poolManager == null || _poolManager.HasPoolOf(template.Entity)) return;
        _poolManager.CreateScenePool(template.Entity, CountersPerKind, Transform, autoFill: true, autoFillCount: CountersPerKind);
    }

    public void ShowEnemyHitCounter(Vector3 worldPosition, float damage) => Show(_damageCounterTemplate, WorldToScreen(worldPosition), damage);

    public void ShowResourceCounter(Vector3 worldPosition, float value) => Show(_resourceCounterTemplate, WorldToScreen(worldPosition), value);

    public void ShowHealCounter(Vector3 worldPosition, float value) => Show(_healCounterTemplate, WorldToScreen(worldPosition), value);

    public void ShowExperienceCounter(Vector3 position, float experienceValue)
    {
        // Tested as a whole number: 0.9 truncates to 0 and shows nothing, 1.2 is shown.
        if ((int)experienceValue <= 0) return;
        Show(_experienceCounterTemplate, WorldToScreen(position), experienceValue, _experienceCounterOffset);
    }

    private Vector2 WorldToScreen(Vector3 world)
    {
        // The cached camera may have been destroyed, so it is looked up again. With no camera at
        // all, the world X and Y are used as screen coordinates.
        if (!_camera.IsAlive()) _camera = Engine.Camera.Main;
        var screen = _camera != null ? _camera.WorldToScreenPoint(world) : world;
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Does nothing without a template, a rect or a pool. Example for the placement: local (700,
    /// 400) in an overlay whose centre is (500, 300) gives (200, 100), and the default experience
    /// offset makes it (200, 160).
    /// </summary>
    private void Show(FlyingCounter? template, Vector2 screen, float value, Vector3 offset = default)
    {
        if (template == null || _rect == null || _t == null) return;
        _poolManager ??= PoolManager.instance;
        if (_poolManager == null) return;
        EnsurePool(template);
        var counter = _poolManager.Reuse(template);
        if (counter == null) return;
        counter.Transform.SetParent(_t, false);
        counter.Transform.SetAsLastSibling();
        // A failed conversion falls back to the local origin, so the counter still flies.
        if (!_rect.ScreenToLocal(screen, out var local)) local = Vector2.Zero;
        // Counters are anchored at the overlay's centre.
        var anchored = local - _rect.Rect.Center + new Vector2(offset.X, offset.Y);
        counter.Setup(value);
        counter.Fly(anchored, _appearFlyHeight, _appearFlyDuration, _disappearScale, _disappearDuration);
    }
}
