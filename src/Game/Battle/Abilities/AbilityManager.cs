using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Economy;
using Game.Settings;

namespace Game.Battle.Abilities;

/// <summary>
/// Battle experience, the battle level and the abilities picked in this battle. Picked abilities
/// act on everything present; the lasting ones are kept and given to every cell and enemy made later.
/// </summary>
public sealed class AbilityManager : Component
{
    /// <summary>A card of the ability choice was picked; its ability.</summary>
    public static event Action<Ability?>? OnGetAbility
    {
        add => Channel.OnGetAbility += value;
        remove => Channel.OnGetAbility -= value;
    }

    /// <summary>The choice's screen tells the battle which ability was taken.</summary>
    public static void AnnounceTaken(Ability? ability) => Channel.OnGetAbility?.Invoke(ability);

    public GlobalAbilitiesSettingsSO? _abilitiesSettings;
    public DragManager? _dragManager;
    public float _afterDragDelay = 0.5f;
    public Image? _experienceFiller;
    public Label? _levelText;
    public float _levelUpCloseValue = 0.8f;
    public Entity? _levelUpCloseVignette;
    public LevelSettingsSO? _levelSettings;
    private float _currentExperience;
    private int _currentLevelIndex;
    private float _experienceBonusCoef;
    private CashManager? _cashManager;
    private readonly List<Ability> _cellsAbilities = new();
    private readonly List<Ability> _enemiesAbilities = new();

    private Action<Ability?>? _applyAbility;
    private Action<Enemy>? _onEnemyDie;
    private Action<Cell>? _onCellSpawn;
    private Action<Enemy>? _onEnemySpawn;
    private Func<bool>? _isDragged;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<int>? OnLevelUp;
        public Action<Vector3, float>? OnExperienceAdd;
        public Action<Ability?>? OnGetAbility;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>The battle level rose; the new level index.</summary>
    public static event Action<int>? OnLevelUp
    {
        add => Channel.OnLevelUp += value;
        remove => Channel.OnLevelUp -= value;
    }

    /// <summary>Experience was gained at a world position.</summary>
    public static event Action<Vector3, float>? OnExperienceAdd
    {
        add => Channel.OnExperienceAdd += value;
        remove => Channel.OnExperienceAdd -= value;
    }

    public float CurrentExperience => _currentExperience;
    public int CurrentLevelIndex => _currentLevelIndex;
    public float ExperienceBonusCoef => _experienceBonusCoef;
    public IReadOnlyList<Ability> CellsAbilities => _cellsAbilities;
    public IReadOnlyList<Ability> EnemiesAbilities => _enemiesAbilities;
    public CashManager? CashManager => _cashManager;
    public FieldManager? FieldManager => DataHolder.Instance?.FieldManager;
    public CellsFactory? CellsFactory => DataHolder.Instance?.CellsFactory;

    /// <summary>A cell is being carried; a level-up then waits so the choice does not cut the drag short.</summary>
    public bool IsDragged => _dragManager.IsAlive() && _dragManager!.IsDragged;

    protected override void Start()
    {
        var holder = DataHolder.Instance;
        _levelSettings = holder?.LevelManager?.LevelSettings ?? _levelSettings;
        _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;
        if (!_dragManager.IsAlive()) _dragManager = Entity.FindObjectOfType<DragManager>(true);
        _currentLevelIndex = 0;
        SetBar(FirstThreshold() is { } first ? _currentExperience / first : 1f);
        SetLevelText();
        _applyAbility = ApplyAbility;
        _onEnemyDie = OnEnemyDie;
        _onCellSpawn = ApplyCellAbilitiesNewCell;
        _onEnemySpawn = ApplyEnemyAbilitiesNewEnemy;
        OnGetAbility += _applyAbility;
        Enemy.OnDie += _onEnemyDie;
        CellsFactory.OnCellSpawn += _onCellSpawn;
        EnemiesControlSystem.OnEnemySpawn += _onEnemySpawn;
    }

    protected override void OnDestroy()
    {
        // The channels are static and outlive the battle scene.
        if (_applyAbility != null) OnGetAbility -= _applyAbility;
        if (_onEnemyDie != null) Enemy.OnDie -= _onEnemyDie;
        if (_onCellSpawn != null) CellsFactory.OnCellSpawn -= _onCellSpawn;
        if (_onEnemySpawn != null) EnemiesControlSystem.OnEnemySpawn -= _onEnemySpawn;
    }

    /// <summary>Every death grants its experience, whatever caused it.</summary>
    public void OnEnemyDie(Enemy enemy) => AddExperience(enemy.Position, enemy.Experience);

    public void AddExperience(Vector3 position, float experience)
    {
        var gained = experience + experience * _experienceBonusCoef;
        _currentExperience += gained;
        var thresholds = Thresholds;
        if (_currentLevelIndex < thresholds.Count)
        {
            if (_currentExperience >= thresholds[_currentLevelIndex]) LevelUp();
            if (_currentLevelIndex < thresholds.Count)
            {
                var fraction = _currentExperience / thresholds[_currentLevelIndex];
                SetBar(fraction);
                _levelUpCloseVignette?.SetActive(fraction >= _levelUpCloseValue);
            }
        }
        Channel.OnExperienceAdd?.Invoke(position, gained);
    }

    /// <summary>One level at a time: a surplus above the next threshold waits for the next gain.</summary>
    public void LevelUp()
    {
        var thresholds = Thresholds;
        if (_currentLevelIndex >= thresholds.Count) return;
        _currentExperience -= thresholds[_currentLevelIndex];
        _currentLevelIndex++;
        SetLevelText();
        SetBar(_currentLevelIndex < thresholds.Count ? _currentExperience / thresholds[_currentLevelIndex] : 1f);
        if (IsDragged) StartTask(WaitForDragEnd());
        else Channel.OnLevelUp?.Invoke(_currentLevelIndex);
    }

    private IEnumerator WaitForDragEnd()
    {
        _isDragged ??= () => IsDragged;
        yield return new WaitWhile(_isDragged);
        yield return new WaitForSeconds(_afterDragDelay);
        if (IsDragged)
        {
            StartTask(WaitForDragEnd());
            yield break;
        }
        Channel.OnLevelUp?.Invoke(_currentLevelIndex);
    }

    public void ApplyAbility(Ability? ability)
    {
        if (ability == null) return;
        if (ability.IsCellAbility) _cellsAbilities.Add(ability);
        if (ability.IsEnemyAbility) _enemiesAbilities.Add(ability);
        AbilityEffects.Apply(ability, this);
    }

    public void ApplyCellAbilitiesNewCell(Cell cell)
    {
        for (var i = 0; i < _cellsAbilities.Count; i++) AbilityEffects.ApplyToCell(_cellsAbilities[i], cell);
    }

    /// <summary>Enemies are set up before they are announced, so the change works on their final start values.</summary>
    public void ApplyEnemyAbilitiesNewEnemy(Enemy enemy)
    {
        for (var i = 0; i < _enemiesAbilities.Count; i++) AbilityEffects.ApplyToEnemy(_enemiesAbilities[i], enemy);
    }

    /// <summary>The ability on every present cell: field places in place order, then the inventory.</summary>
    public void ApplyToPresentCells(Ability ability)
    {
        var field = FieldManager;
        if (field != null)
        {
            var places = field.Places;
            for (var i = 0; i < places.Count; i++)
                if (field.GetCell(places[i]) is { } cell) AbilityEffects.ApplyToCell(ability, cell);
        }
        var inventory = DataHolder.Instance?.InventoryManager;
        if (inventory == null) return;
        var cells = inventory.Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].IsAlive()) AbilityEffects.ApplyToCell(ability, cells[i]);
    }

    public void ApplyToPresentEnemies(Ability ability)
    {
        var enemies = DataHolder.Instance?.EnemiesControlSystem?.Enemies;
        if (enemies == null) return;
        for (var i = 0; i < enemies.Count; i++) AbilityEffects.ApplyToEnemy(ability, enemies[i]);
    }

    public void AddExperienceBonusCoef(float value) => _experienceBonusCoef += value;

    private IReadOnlyList<float> Thresholds => (IReadOnlyList<float>?)_levelSettings?.AbilityLevelsExperience ?? Array.Empty<float>();

    private float? FirstThreshold() => Thresholds.Count > 0 ? Thresholds[0] : null;

    private void SetBar(float fraction)
    {
        if (_experienceFiller != null) _experienceFiller.FillAmount = Math.Clamp(fraction, 0f, 1f);
    }

    private void SetLevelText()
    {
        if (_levelText != null) _levelText.Text = (_currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
