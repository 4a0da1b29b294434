/*
 * Turns static battle events into flying numbers. Awake subscribes the handlers and OnDestroy
 * removes them; a handler picks the style for its kind, projects the world position to the screen
 * and calls Show, which converts that point to the overlay's centred coordinates and hands the
 * number to the batch. A kind with no style set shows nothing.
 */
using Engine.Core;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Screens;

namespace Game.Menu;

/// <summary>
/// Numbers flying up in battle from where damage, gathered currency, healing and experience happen,
/// one look per kind, all drawn by the overlay's <see cref="FlyingCounterBatch"/>.
/// </summary>
public class FlyingCountersManager : Component
{
    public FlyingCounterStyle? _damageCounter;
    public FlyingCounterStyle? _resourceCounter;
    public FlyingCounterStyle? _healCounter;
    public FlyingCounterStyle? _experienceCounter;

    /// <summary>Draws every number in flight; on the overlay itself.</summary>
    public FlyingCounterBatch? _batch;

    public Vector3 _experienceCounterOffset = new(0f, 60f, 0f);
    /// <summary>
    /// Show copies these four onto the batch each time, overwriting what was set there directly;
    /// the batch reads them every frame, so a change also alters numbers already in flight.
    /// </summary>
    public float _appearFlyHeight = 90f;
    public float _appearFlyDuration = 0.5f;
    public float _disappearDuration = 0.25f;
    public Vector3 _disappearScale = new(0.2f, 0.2f, 0.2f);

    private RectTransform? _rect;
    private Engine.Rendering.Camera? _camera;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _camera = Engine.Rendering.Camera.Main;
        _batch ??= GetComponent<FlyingCounterBatch>();
        // The events are static and outlive this component, so a handler added here must also be
        // removed in OnDestroy, or a destroyed manager would still be called.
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

    public void ShowEnemyHitCounter(Vector3 worldPosition, float damage) => Show(_damageCounter, WorldToScreen(worldPosition), damage);

    public void ShowResourceCounter(Vector3 worldPosition, float value) => Show(_resourceCounter, WorldToScreen(worldPosition), value);

    public void ShowHealCounter(Vector3 worldPosition, float value) => Show(_healCounter, WorldToScreen(worldPosition), value);

    public void ShowExperienceCounter(Vector3 position, float experienceValue)
    {
        // The cast drops the fraction: 0.9 shows nothing, while 1.5 passes and is handed on
        // unrounded.
        if ((int)experienceValue <= 0) return;
        Show(_experienceCounter, WorldToScreen(position), experienceValue, _experienceCounterOffset);
    }

    private Vector2 WorldToScreen(Vector3 world)
    {
        // Looks the camera up again once the cached one is gone; with none, world X and Y serve as
        // screen coordinates.
        if (!_camera.IsAlive()) _camera = Engine.Rendering.Camera.Main;
        var screen = _camera != null ? _camera.WorldToScreenPoint(world) : world;
        return new Vector2(screen.X, screen.Y);
    }

    private void Show(FlyingCounterStyle? style, Vector2 screen, float value, Vector3 offset = default)
    {
        if (style == null || _rect == null || _batch == null) return;
        // An unmappable point falls back to the local origin. The batch adds the centre back when
        // drawing: local (300, 200) with centre (100, 50) starts at (200, 150).
        if (!_rect.ScreenToLocal(screen, out var local)) local = Vector2.Zero;
        // Numbers fly from the overlay's centre outwards.
        var start = local - _rect.Rect.Center + new Vector2(offset.X, offset.Y);
        _batch.FlyHeight = _appearFlyHeight;
        _batch.FlyDuration = _appearFlyDuration;
        _batch.ShrinkDuration = _disappearDuration;
        _batch.EndScale = _disappearScale;
        _batch.Show(style, value, start);
    }
}
