using Engine.Core;
using Game.Battle;
using Game.Battle.Abilities;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Gears;
using Game.Battle.Interaction;
using Game.Battle.Level;
using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>
/// The battle heard: summons, merges, shots, hits, coins, explosions, a battle level-up, the boss's
/// arrival (and the music's boss phase), the field's fall and the result's stinger, under which the
/// music ducks. Shots, hits and coins come many times a second, so each is spaced out.
/// </summary>
public sealed class BattleSounds : Component
{
    public SoundAudioClip? summon, merge, enemyHit, explosion, levelUp, win, lose, shot, coin, boss, fall;
    public float hitInterval = 0.09f;
    public float shotInterval = 0.06f;
    public float coinInterval = 0.1f;
    private float _lastHit = float.NegativeInfinity;
    private float _lastShot = float.NegativeInfinity;
    private float _lastCoin = float.NegativeInfinity;
    private Action<Cell>? _onCell;
    private Action<Vector3, float>? _onHit;
    private Action<Vector3>? _onExplode;
    private Action<int>? _onLevelUp;
    private Action<bool, float>? _onGameOver;
    private Action<Cell>? _onSummon;
    private Action<Projectile>? _onShot;
    private Action<Vector3, float>? _onCoin;
    private Action? _onFall;
    private ProjectilesControlSystem? _projectiles;
    private bool _bossHeard;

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
        _onGameOver ??= OnGameOver;
        _onShot ??= _ => Spaced(shot, ref _lastShot, shotInterval);
        _onCoin ??= (_, _) => Spaced(coin, ref _lastCoin, coinInterval);
        _onFall ??= () => Play(fall);
        InventoryManager.OnSummon += _onSummon;
        Cell.OnMerge += _onCell;
        Cell.OnGenerateResources += _onCoin;
        Enemy.OnHit += _onHit;
        Exploder.OnExplode += _onExplode;
        ExplosiveEnemy.OnExplode += _onExplode;
        AbilityManager.OnLevelUp += _onLevelUp;
        LevelManager.OnGameOver += _onGameOver;
        FieldManager.OnDie += _onFall;
        ListenToShots();
    }

    protected override void OnDisable()
    {
        InventoryManager.OnSummon -= _onSummon;
        Cell.OnMerge -= _onCell;
        Cell.OnGenerateResources -= _onCoin;
        Enemy.OnHit -= _onHit;
        Exploder.OnExplode -= _onExplode;
        ExplosiveEnemy.OnExplode -= _onExplode;
        AbilityManager.OnLevelUp -= _onLevelUp;
        LevelManager.OnGameOver -= _onGameOver;
        FieldManager.OnDie -= _onFall;
        if (_projectiles != null) _projectiles.OnSpawn -= _onShot;
        _projectiles = null;
    }

    protected override void Update()
    {
        if (_projectiles == null) ListenToShots();
        // The boss's arrival is heard once, and from then the music plays its boss phase.
        if (_bossHeard || DataHolder.Registered?.LevelManager?.Boss == null) return;
        _bossHeard = true;
        Play(boss);
        if (AudioManager.IsCreated) AudioManager.Instance.MusicIntensity = 1f;
    }

    // The battle's registry may wake after this component; the shots are joined once it is there.
    private void ListenToShots()
    {
        _projectiles = DataHolder.Registered?.ProjectilesControlSystem;
        if (_projectiles != null) _projectiles.OnSpawn += _onShot;
    }

    private void OnGameOver(bool isWin, float progress)
    {
        if (AudioManager.IsCreated) AudioManager.Instance.DuckForResult = true;
        Play(isWin ? win : lose);
    }

    private void OnHit(Vector3 position, float damage) => Spaced(enemyHit, ref _lastHit, hitInterval);

    private void Spaced(SoundAudioClip? clip, ref float last, float interval)
    {
        if (Time.UnscaledTime - last < interval) return;
        last = Time.UnscaledTime;
        Play(clip);
    }

    private void Play(SoundAudioClip? clip)
    {
        if (clip == null) return;
        Played++;
        LastPlayed = clip;
        if (AudioManager.IsCreated) AudioManager.Instance.PlaySingleShot(clip);
    }
}
