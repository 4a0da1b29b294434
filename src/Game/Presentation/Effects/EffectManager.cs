using System.Collections;
using Engine.Collision;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tasks;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Level;
using Game.Core.Pools;

namespace Game.Presentation.Effects;

/// <summary>Plays the battle's one-shot effects where merges and explosions happen, and the endless win or loss show.</summary>
public sealed class EffectManager : Component
{
    private Entity? _explodeEffect;
    private Entity? _acidExplodeEffect;
    private Entity? _mergeEffect;
    private Entity? _loseEffect;
    private Entity? _winEffect;
    /// <summary>Seconds between the battle's end and its win or loss show.</summary>
    public const float GameOverEffectDelay = 0.5f;
    private Vector3 _gameOverEffectOffset;
    private PoolManager? _poolManager;

    private FieldManager? _fieldManager;
    private const int PoolSize = 8;

    private Action<Cell>? _onMerge;
    private Action<Vector3>? _onAcid;
    private Action<Vector3>? _onExplode;
    private Action<bool, float>? _onGameOver;
    private FrameTask? _gameOverTask;

    public bool IsPlayingGameOver => _gameOverTask is { IsRunning: true };

    /// <summary>Where the win or loss show stands above each cell of the field.</summary>
    public Vector3 GameOverEffectOffset => _gameOverEffectOffset;

    /// <summary>The effects' templates and the field whose cells the win or loss show stands over, before it wakes.</summary>
    public void Init(EffectTemplates templates, FieldManager field, Vector3 gameOverEffectOffset)
    {
        (_explodeEffect, _acidExplodeEffect, _mergeEffect, _loseEffect, _winEffect) =
            (templates.Explode, templates.AcidExplode, templates.Merge, templates.Lose, templates.Win);
        _fieldManager = field;
        _gameOverEffectOffset = gameOverEffectOffset;
    }

    protected override void Awake()
    {
        _poolManager = PoolManager.Instance;
        foreach (var template in new[] { _explodeEffect, _acidExplodeEffect, _mergeEffect, _loseEffect, _winEffect })
            if (template != null && _poolManager != null && !_poolManager.HasPoolOf(template))
                _poolManager.CreateScenePool(template, PoolSize, Transform, true, PoolSize / 2);
        _onMerge = PlayMergeEffect;
        _onAcid = PlayAcidExplodeEffect;
        _onExplode = PlayExplodeEffect;
        _onGameOver = PlayGameOverEffects;
        Cell.OnMerge += _onMerge;
        Exploder.OnExplode += _onAcid;
        ExplosiveEnemy.OnExplode += _onExplode;
        LevelManager.OnGameOver += _onGameOver;
    }

    protected override void OnDestroy()
    {
        Cell.OnMerge -= _onMerge;
        Exploder.OnExplode -= _onAcid;
        ExplosiveEnemy.OnExplode -= _onExplode;
        LevelManager.OnGameOver -= _onGameOver;
    }

    public Entity? PlayEffect(Entity? effectTemplate, Vector3 position)
    {
        if (effectTemplate == null || _poolManager == null) return null;
        return _poolManager.Reuse(effectTemplate, position, Quaternion.Identity);
    }

    public void PlayExplodeEffect(Vector3 position) => PlayEffect(_explodeEffect, position);
    public void PlayAcidExplodeEffect(Vector3 position) => PlayEffect(_acidExplodeEffect, position);

    /// <summary>One frame later, so a cell moved in the merge's frame shows the effect at its new place.</summary>
    public void PlayMergeEffect(Cell cell)
    {
        if (!IsActiveAndEnabled) return;
        StartTask(MergeNextFrame(cell));
    }

    private IEnumerator MergeNextFrame(Cell cell)
    {
        yield return null;
        if (cell.IsAlive()) PlayEffect(_mergeEffect, cell.Position);
    }

    public void PlayGameOverEffects(bool isWin, float levelProgress)
    {
        if (!IsActiveAndEnabled) return;
        if (_gameOverTask != null) StopTask(_gameOverTask);
        _gameOverTask = StartTask(isWin ? Victory() : Loss());
    }

    private IEnumerator Loss()
    {
        var wait = new WaitForSeconds(GameOverEffectDelay);
        var field = _fieldManager ?? DataHolder.Instance?.FieldManager;
        while (true)
        {
            var played = false;
            if (field != null)
            {
                var places = field.Places;
                for (var i = 0; i < places.Count; i++)
                {
                    var cell = field.GetCell(places[i]);
                    if (cell == null) continue;
                    PlayEffect(_loseEffect, cell.Position + _gameOverEffectOffset);
                    played = true;
                    yield return wait;
                }
            }
            // A field with no cell left would spin here without a wait.
            if (!played) yield return wait;
        }
    }

    private IEnumerator Victory()
    {
        var wait = new WaitForSeconds(GameOverEffectDelay);
        while (true)
        {
            var camera = Engine.Rendering.Camera.Main;
            if (camera != null)
            {
                var ray = camera.ViewportPointToRay(new Vector3(Rng.Range(0f, 1f), Rng.Range(0f, 1f), 0f));
                if (Physics.Raycast(ray, out var hit)) PlayEffect(_winEffect, hit.Point + _gameOverEffectOffset);
            }
            yield return wait;
        }
    }
}

/// <summary>The one-shot effects' templates; any may be left out, and that effect is not played.</summary>
public sealed record EffectTemplates(Entity? Explode, Entity? AcidExplode, Entity? Merge, Entity? Lose, Entity? Win);
