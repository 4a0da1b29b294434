/*
 * Drives one battle from the level chosen by the saved index to a single win or loss. Awake picks
 * level and biome and hands them to the field, Start applies cash, phase and look and announces
 * the start, and FixedUpdate then moves _levelProgress from 0 to 1. Spawn phases and swarms are
 * taken in list order, and at 1 the boss comes. Timed spawns before that also wait for
 * AllowSpawns, called by the first army cell or a timer. Boss death and field death both lead to
 * GameOver, which updates the save record and then tells the listeners.
 */
using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tasks;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Settings;
using Game.Util;

namespace Game.Battle.Level;

/// <summary>
/// The battle's clock and referee: picks the level and biome from the saved level index, runs the
/// level progress, the timed spawns, the swarms and the boss, and ends the battle once.
/// </summary>
public sealed class LevelManager : Component
{
    public GlobalLevelsSettingsSO? _globalLevelsSettings;
    public EnemiesControlSystem? _enemiesControlSystem;
    public SpriteRenderer? decoration;
    /// <summary>
    /// Seconds from the clock's start after which timed spawns are allowed even if no army cell has
    /// been placed.
    /// </summary>
    public float _skipEnemiesSecondsAmount = 10f;
    private LevelSettingsSO? _levelSettings;
    private BiomeData? _biomeData;
    private float _levelProgress;
    /// <summary>
    /// Gates only the timed phase spawns below progress 1; swarms and the boss stage do not check
    /// it.
    /// </summary>
    private bool _canSpawnEnemies;
    private bool _isBlocked;
    private bool _isGameOver;
    private bool _clockStarted;
    private EnemiesSpawnData? _currentEnemiesSpawnData;
    private EnemiesSwarmData? _nextEnemiesSwarmData;
    private Enemy? _boss;
    /// <summary>
    /// Game time of each type's latest spawn in the current phase; SetPhase clears and restamps it.
    /// </summary>
    private readonly Dictionary<EnemyType, float> _enemiesLastSpawnTimes = new();

    /// <summary>The save record this battle reads and writes; the running game's when not set.</summary>
    public SaveData? saveData;

    public ISpriteSource? sprites;

    /// <summary>The level's biome was chosen and put on the world; the screens dress in it.</summary>
    public event Action<BiomeData>? OnBiomeSet;

    /// <summary>
    /// These delegates are kept in fields so that OnDestroy can remove the very handlers that were
    /// added.
    /// </summary>
    private Action<Cell>? _onAddCellOnField;
    private Action? _onFieldDie;
    private Action? _onBossDie;
    private Action<bool, float>? _fieldGameOver;
    private Dictionary<EnemyParameter, float> _levelGains = new();
    /// <summary>
    /// The level's gains multiplied by the current phase's own coefficients, rebuilt by SetPhase.
    /// </summary>
    private Dictionary<EnemyParameter, float> _phaseGains = new();

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnGameStart;
        public Action<bool, float>? OnGameOver;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action? OnGameStart
    {
        add => Channel.OnGameStart += value;
        remove => Channel.OnGameStart -= value;
    }
    public static event Action<bool, float>? OnGameOver
    {
        add => Channel.OnGameOver += value;
        remove => Channel.OnGameOver -= value;
    }

    public float LevelProgress => _levelProgress;
    public LevelSettingsSO? LevelSettings => _levelSettings;
    public BiomeData? BiomeData => _biomeData;
    public bool IsGameOver => _isGameOver;
    public bool CanSpawnEnemies => _canSpawnEnemies;
    public Enemy? Boss => _boss;
    public EnemiesSpawnData? CurrentEnemiesSpawnData => _currentEnemiesSpawnData;

    protected override void Awake()
    {
        saveData ??= SaveSystem.Instance.Data;
        if (_globalLevelsSettings == null)
        {
            // Leaving here keeps _levelSettings null, which makes Start and FixedUpdate return at
            // once.
            Debug.LogError("The level manager has no levels settings.");
            return;
        }
        _levelSettings = _globalLevelsSettings.GetLevel(saveData.LevelIndex);
        _biomeData = _globalLevelsSettings.GetBiome(saveData.LevelIndex);
        // Counted when the battle is set up, so lost battles count as well as won ones.
        saveData.GameNumber++;
        saveData.AnalyticsData.LevelName = _levelSettings.AssetName;
        _onFieldDie = () => GameOver(false);
        FieldManager.OnDie += _onFieldDie;
        // The field plays on the level chosen here.
        var field = DataHolder.Instance?.FieldManager;
        field?.SetLevel(_levelSettings, _biomeData);
        if (field != null)
        {
            _fieldGameOver = field.OnGameOver;
            Channel.OnGameOver += _fieldGameOver;
        }
    }

    /// <summary>
    /// The game-over channel belongs to the thread's game rather than to this component, so
    /// handlers left on it would still be called after the level is gone. The null checks cover an
    /// Awake that returned before subscribing.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_onFieldDie != null) FieldManager.OnDie -= _onFieldDie;
        if (_onAddCellOnField != null) FieldManager.OnAddCell -= _onAddCellOnField;
        if (_fieldGameOver != null) Channel.OnGameOver -= _fieldGameOver;
    }

    protected override void Start()
    {
        if (_levelSettings == null || _biomeData == null) return;
        _onAddCellOnField = OnAddCellOnField;
        FieldManager.OnAddCell += _onAddCellOnField;
        SetLevel();
        SetBiome();
        DataHolder.Instance?.InventoryManager?.UpdateInventoryPosition();
        // Raised last, so listeners already find the phase, the biome and the inventory row in
        // place.
        Channel.OnGameStart?.Invoke();
    }

    /// <summary>
    /// Reached from the first army cell or from the timer, whichever comes first; a second call
    /// only removes an absent handler and sets the flag again.
    /// </summary>
    private void AllowSpawns()
    {
        if (_onAddCellOnField != null) FieldManager.OnAddCell -= _onAddCellOnField;
        _canSpawnEnemies = true;
    }

    private void OnAddCellOnField(Cell cell)
    {
        if (cell.Tag != CellTag.Army) return;
        AllowSpawns();
    }

    private void SetLevel()
    {
        var level = _levelSettings!;
        // Start cash is set only when a cash manager is registered and initialised; otherwise this
        // step is passed over.
        if (CashManager.IsRegistered && CashManager.Instance is { Inited: true } cash)
            cash.SetCurrencyValue(Currencies.Resource, level.StartCash, true);
        _levelGains = EnemiesControlSystem.ToDictionary(level.LevelEnemiesGainCoefs);
        SetPhase(level.EnemiesSpawnData.Count > 0 ? level.EnemiesSpawnData[0] : null);
        _nextEnemiesSwarmData = level.EnemiesSwarmData.Count > 0 ? level.EnemiesSwarmData[0] : null;
    }

    /// <summary>
    /// The biome event is raised once, during Start, so a later subscriber has to read BiomeData
    /// instead.
    /// </summary>
    private void SetBiome()
    {
        var biome = _biomeData!;
        var camera = Engine.Rendering.Camera.Main;
        if (camera != null) camera.BackgroundColor = biome.BackgroundColor;
        if (decoration != null && sprites != null && biome.LevelDecorate.Length > 0) decoration.Sprite = sprites.Get(biome.LevelDecorate);
        OnBiomeSet?.Invoke(biome);
    }

    /// <summary>Moves the clock on to a later point of the level, never back (a visual check of the battle's end).</summary>
    public void SkipTo(float progress) => _levelProgress = Math.Max(_levelProgress, Math.Clamp(progress, 0f, 1f));

    /// <summary>While blocked (the battle tutorial), the clock stands still.</summary>
    public void SetBlock(bool isBlocked) => _isBlocked = isBlocked;

    /// <summary>The clock has begun: the cover that brought the battle in is gone.</summary>
    public bool IsClockRunning => _clockStarted;

    // The battle begins when the player can see it: while the cover into it still stands the clock,
    // the spawns and the quiet start wait, and the phase's spawn times count from here.
    private bool StartClockWhenUncovered()
    {
        if (_clockStarted) return true;
        if (LoadScreenManager.IsActive) return false;
        _clockStarted = true;
        FrameTaskHelper.WaitForAction(this, AllowSpawns, _skipEnemiesSecondsAmount);
        // Sets the same phase again to restamp its spawn times, since those from Start would count
        // the time spent under the cover.
        SetPhase(_currentEnemiesSpawnData);
        return true;
    }

    protected override void FixedUpdate()
    {
        // The clock check stands before the block check, so a blocked battle can still start its
        // clock and the quiet-start timer, while progress waits.
        if (_levelSettings == null || !StartClockWhenUncovered() || _isBlocked || _isGameOver) return;
        var now = Time.GameTime;
        if (_levelProgress < 1f)
        {
            // LevelDuration is the time for a full run: with 100, a step of 0.02 adds 0.0002. The
            // sum may pass 1 slightly and is set to exactly 1 on the next step.
            _levelProgress += Time.DeltaTime / _levelSettings.LevelDuration;
            if (_currentEnemiesSpawnData != null)
            {
                // A phase's LevelProgress is where it ends: one with 0.3 spawns while progress is
                // below 0.3 and gives way at 0.3. At most one phase is passed per step, so after
                // SkipTo the phases catch up step by step.
                if (_levelProgress < _currentEnemiesSpawnData.LevelProgress)
                {
                    if (_canSpawnEnemies) SpawnPhaseEnemies(now);
                }
                else
                {
                    AdvancePhase(now);
                }
            }
            // For a swarm this value is the starting point, and progress must be beyond it. One
            // swarm at most starts per step.
            if (_nextEnemiesSwarmData != null && _levelProgress > _nextEnemiesSwarmData.LevelProgress) StartSwarm();
            return;
        }
        _levelProgress = 1f;
        if (_boss == null)
        {
            if (_levelSettings.BossSpawnData != null && _enemiesControlSystem != null)
            {
                // The boss gets the level's gains alone, without those of a phase. Holding it in
                // _boss keeps the following steps from spawning another.
                _boss = _enemiesControlSystem.SpawnBoss(_levelSettings.BossSpawnData, _levelGains);
                if (_boss != null)
                {
                    _onBossDie = () => GameOver(true);
                    _boss.HealthComponent.OnHealthEmpty += _onBossDie;
                }
            }
            AdvancePhase(now);
        }
        if (_currentEnemiesSpawnData != null) SpawnPhaseEnemies(now);
    }

    private void SpawnPhaseEnemies(float now)
    {
        if (_enemiesControlSystem == null) return;
        foreach (var (type, delay) in _currentEnemiesSpawnData!.EnemiesDelays)
        {
            if (!_enemiesLastSpawnTimes.TryGetValue(type, out var last)) last = now;
            // The wait must be exceeded, not just met: with a delay of 2 and a last spawn at 10,
            // nothing comes at 12, but the next step spawns. The time is then set to now, so
            // lateness is not made up.
            if (!(delay < now - last)) continue;
            _enemiesControlSystem.SpawnEnemy(_phaseGains, type);
            _enemiesLastSpawnTimes[type] = now;
        }
    }

    /// <summary>
    /// With phases A and B, A leads to B and B leads to the after-boss data. Without a current
    /// phase the index is -1 and the first entry is taken, or the after-boss data if the list is
    /// empty.
    /// </summary>
    private void AdvancePhase(float now)
    {
        var list = _levelSettings!.EnemiesSpawnData;
        var index = _currentEnemiesSpawnData == null ? -1 : list.IndexOf(_currentEnemiesSpawnData);
        EnemiesSpawnData next;
        if (index < 0) next = list.Count > 0 ? list[0] : _levelSettings.AfterBossEnemiesSpawnData;
        else if (index + 1 < list.Count) next = list[index + 1];
        else next = _levelSettings.AfterBossEnemiesSpawnData;
        SetPhase(next, now);
    }

    private void SetPhase(EnemiesSpawnData? phase, float? now = null)
    {
        _currentEnemiesSpawnData = phase;
        _enemiesLastSpawnTimes.Clear();
        if (phase == null) return;
        var time = now ?? Time.GameTime;
        // Stamping each type with the phase's start makes its first enemy come a full delay later,
        // not at once.
        foreach (var (type, _) in phase.EnemiesDelays) _enemiesLastSpawnTimes[type] = time;
        _phaseGains = DictionaryUtil.MultiplyDictionaries(_levelGains, EnemiesControlSystem.ToDictionary(phase.GainCoefs));
    }

    private void StartSwarm()
    {
        var swarm = _nextEnemiesSwarmData!;
        var gains = DictionaryUtil.MultiplyDictionaries(_levelGains, EnemiesControlSystem.ToDictionary(swarm.GainCoefs));
        // Each enemy type gets its own task, so the types of a swarm arrive side by side, sharing
        // one gains dictionary.
        foreach (var (type, count) in swarm.Enemies) StartTask(Swarm(swarm.SpawnDelay, gains, type, count));
        var list = _levelSettings!.EnemiesSwarmData;
        var index = list.IndexOf(swarm);
        _nextEnemiesSwarmData = index >= 0 && index + 1 < list.Count ? list[index + 1] : null;
    }

    // Swarm tasks run on past game over and through a tutorial's block, as the level's rhythm wants.
    private IEnumerator Swarm(float spawnDelay, Dictionary<EnemyParameter, float> gains, EnemyType type, int count)
    {
        var wait = new WaitForSeconds(spawnDelay);
        for (var i = 0; i < count; i++)
        {
            // No wait before the first enemy: a count of 3 with a delay of 0.5 spawns at about 0,
            // 0.5 and 1 second.
            if (i > 0) yield return wait;
            _enemiesControlSystem?.SpawnEnemy(gains, type);
        }
    }

    /// <summary>Ends the battle once: the first call wins the race between the boss's death and the field's.</summary>
    public void GameOver(bool isWin)
    {
        if (_isGameOver) return;
        // Set before any other work, so a call made from a listener below returns at once.
        _isGameOver = true;
        if (TimeManager.IsExist) TimeManager.Instance!.UnfreezeTime(false);
        var save = saveData ??= SaveSystem.Instance.Data;
        if (isWin)
        {
            // A win reports full progress to the listeners, while a loss reports the share
            // reached. Only a win moves the saved index on, so a loss leaves the same level for
            // the next battle.
            _levelProgress = 1f;
            save.LevelIndex++;
        }
        // Kills count towards the leaderboard value on a loss too, and as 0 without an enemies
        // system.
        if (save.PlayerData != null) save.PlayerData.LeaderboardValue += _enemiesControlSystem?.KillsCounter ?? 0;
        save.LastOnlineTime = LocalClock.Now;
        // Comes after the save record is changed, so listeners read the new level index and
        // leaderboard value.
        Channel.OnGameOver?.Invoke(isWin, _levelProgress);
    }
}
