using System.Collections;
using Engine;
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
    public Entity? explodeEffect;
    public Entity? acidExplodeEffect;
    public Entity? mergeEffect;
    public Entity? loseEffect;
    public Entity? winEffect;
    public float gameOverEffectDelay = 0.5f;
    public Vector3 gameOverEffectOffset;
    private PoolManager? _poolManager;

    public FieldManager? fieldManager;
    public int poolSize = 8;

    private Action<Cell>? _onMerge;
    private Action<Vector3>? _onAcid;
    private Action<Vector3>? _onExplode;
    private Action<bool, float>? _onGameOver;
    private FrameTask? _gameOverTask;

    public bool IsPlayingGameOver => _gameOverTask is { IsRunning: true };

    protected override void Awake()
    {
        _poolManager = PoolManager.instance;
        foreach (var template in new[] { explodeEffect, acidExplodeEffect, mergeEffect, loseEffect, winEffect })
            if (template != null && _poolManager != null && !_poolManager.HasPoolOf(template))
                _poolManager.CreateScenePool(template, poolSize, Transform, true, poolSize / 2);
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

    public void PlayExplodeEffect(Vector3 position) => PlayEffect(explodeEffect, position);
    public void PlayAcidExplodeEffect(Vector3 position) => PlayEffect(acidExplodeEffect, position);

    /// <summary>One frame later, so a cell moved in the merge's frame shows the effect at its new place.</summary>
    public void PlayMergeEffect(Cell cell)
    {
        if (!IsActiveAndEnabled) return;
        StartTask(MergeNextFrame(cell));
    }

    private IEnumerator MergeNextFrame(Cell cell)
    {
        yield return null;
        if (cell.IsAlive()) PlayEffect(mergeEffect, cell.Position);
    }

    public void PlayGameOverEffects(bool isWin, float levelProgress)
    {
        if (!IsActiveAndEnabled) return;
        if (_gameOverTask != null) StopTask(_gameOverTask);
        _gameOverTask = StartTask(isWin ? Victory() : Loss());
    }

    private IEnumerator Loss()
    {
        var wait = new WaitForSeconds(gameOverEffectDelay);
        var field = fieldManager ?? DataHolder.Instance?.FieldManager;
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
                    PlayEffect(loseEffect, cell.Position + gameOverEffectOffset);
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
        var wait = new WaitForSeconds(gameOverEffectDelay);
        while (true)
        {
            var camera = Engine.Camera.Main;
            if (camera != null)
            {
                var ray = camera.ViewportPointToRay(new Vector3(Rng.Range(0f, 1f), Rng.Range(0f, 1f), 0f));
                if (Physics.Raycast(ray, out var hit)) PlayEffect(winEffect, hit.Point + gameOverEffectOffset);
            }
            yield return wait;
        }
    }
}
