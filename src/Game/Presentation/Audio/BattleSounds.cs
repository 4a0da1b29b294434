using Engine;
using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Interaction;
using Game.Battle.Level;
using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>
/// The battle heard: a summon, a merge, hits on enemies, explosions, a battle level-up and the end of
/// the battle each play their sound. Hits come many times a second, so they are spaced out.
/// </summary>
public sealed class BattleSounds : Component
{
    public SoundAudioClip? summon, merge, enemyHit, explosion, levelUp, win, lose;
    public float hitInterval = 0.09f;
    private float _lastHit = float.NegativeInfinity;
    private Action<Cell>? _onCell;
    private Action<Vector3, float>? _onHit;
    private Action<Vector3>? _onExplode;
    private Action<int>? _onLevelUp;
    private Action<bool, float>? _onGameOver;
    private Action<Cell>? _onSummon;

    /// <summary>How many sounds the battle asked for, and the last one.</summary>
    public int Played { get; private set; }

    public SoundAudioClip? LastPlayed { get; private set; }

    protected override void OnEnable()
    {
        _onSummon ??= _ => Play(summon);
        _onCell ??= _ => Play(merge);
        _onHit ??= OnHit;
        _onExplode ??= _ => Play(explosion);
        _onLevelUp ??= _ => Play(levelUp);
        _onGameOver ??= (isWin, _) => Play(isWin ? win : lose);
        MainState.OnSummon += _onSummon;
        Cell.OnMerge += _onCell;
        Enemy.OnHit += _onHit;
        Exploder.OnExplode += _onExplode;
        ExplosiveEnemy.OnExplode += _onExplode;
        AbilityManager.OnLevelUp += _onLevelUp;
        LevelManager.OnGameOver += _onGameOver;
    }

    protected override void OnDisable()
    {
        MainState.OnSummon -= _onSummon;
        Cell.OnMerge -= _onCell;
        Enemy.OnHit -= _onHit;
        Exploder.OnExplode -= _onExplode;
        ExplosiveEnemy.OnExplode -= _onExplode;
        AbilityManager.OnLevelUp -= _onLevelUp;
        LevelManager.OnGameOver -= _onGameOver;
    }

    private void OnHit(Vector3 position, float damage)
    {
        if (Time.UnscaledTime - _lastHit < hitInterval) return;
        _lastHit = Time.UnscaledTime;
        Play(enemyHit);
    }

    private void Play(SoundAudioClip? clip)
    {
        if (clip == null) return;
        Played++;
        LastPlayed = clip;
        if (AudioManager.IsCreated) AudioManager.Instance.PlaySingleShot(clip);
    }
}
