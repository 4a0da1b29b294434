using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Abilities;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Level;
using Game.Battle.Screens;
using Game.Meta;
using Game.Save;
using Game.Settings;

namespace Game.Tutorials;

/// <summary>
/// The guided first battle. While the clock and the drag stand still it shows the shaft, has the
/// player summon (the first summons are scripted), carry the gear to the one free place marked next
/// to the shaft and merge two equal gears; then the battle runs. Later it explains, once each, the
/// first ability choice and the rule that only chains joined to the shaft turn (when the player
/// first breaks one), and points at the result's way back to the menu. The result pays a fixed drop
/// that makes the first card upgrade possible; the battle's end closes the first-battle phase.
/// </summary>
public sealed class BattleTutorial : Component
{
    public const string ShaftId = "field_shaft";
    public const string StartGearId = "start_gear";
    public const string NewGearId = "new_gear";
    public const string TargetPlaceId = "target_place";
    public const string LooseGearId = "loose_gear";
    public const string AbilityCardId = "ability_card";
    public const string PlaceStep = "Place";
    public const string MergeStep = "Merge";

    private TutorialsSettingsSO? _settings;
    private LevelManager? _levelManager;
    private DragManager? _dragManager;
    private FieldManager? _field;
    private CellsFactory? _factory;
    private GameOverState? _gameOverState;
    private ChooseAbilityState? _chooseAbilityState;
    private SaveData? _saveData;

    /// <summary>Seconds between two looks for a chain cut off from the shaft.</summary>
    public float chainCheckInterval = 0.25f;

    private TutorialManager? _manager;
    private Entity? _targetMarker;
    private Vector2Int _targetPlace;
    private bool _introStarted;
    private bool _introDone;
    private bool _abilityPending;
    private bool _gameOver;
    private float _nextChainCheck;
    private Action<TutorialStep>? _onStepStart;
    private Action<TutorialStep>? _onStepComplete;
    private Action<Tutorial>? _onTutorialComplete;
    private Action<Cell>? _onAddCell;
    private Action<Cell>? _onMerge;
    private Action<Cell>? _onSummon;
    private Action<int>? _onLevelUp;
    private Action<bool, float>? _onGameOver;
    private Action? _onBlockedTap;

    /// <summary>The empty place next to the shaft the first gear goes to.</summary>
    public Vector2Int TargetPlace => _targetPlace;

    public bool IntroDone => _introDone;

    /// <summary>What the guide needs of the battle it runs in, before it wakes; without settings it stays off.</summary>
    public void Init(TutorialsSettingsSO? settings, SaveData save, LevelManager? level, FieldManager? field, CellsFactory? factory,
        DragManager? drag, GameOverState? gameOver, ChooseAbilityState? abilityChoice)
    {
        _settings = settings;
        _saveData = save;
        _levelManager = level;
        _field = field;
        _factory = factory;
        _dragManager = drag;
        _gameOverState = gameOver;
        _chooseAbilityState = abilityChoice;
    }

    protected override void Awake()
    {
        _saveData ??= SaveSystem.Instance.Data;
        if (_saveData.GameTutorialComplete || _settings == null)
        {
            Enabled = false;
            return;
        }
        _manager = TutorialManager.Registered;
        // The fixed drop is handed over before anything can end the battle.
        _gameOverState?.SetCurrenciesDrop(_settings.CurrenciesDropPreset);
        _gameOverState?.SetCardsDrop(_settings.CardsDropPreset);
        if (_factory != null)
            foreach (var kind in _settings.FirstBattleCellsPreset) _factory.AddCellPreset(kind);
        _onStepStart = OnStepStart;
        _onStepComplete = OnStepComplete;
        _onTutorialComplete = OnTutorialComplete;
        _onAddCell = OnAddCell;
        _onMerge = OnMerge;
        _onSummon = cell => SceneReference.Add(cell.Entity, NewGearId, _field?.cellSize ?? 1f);
        _onLevelUp = _ => _abilityPending = true;
        _onGameOver = OnGameOver;
        FieldManager.OnAddCell += _onAddCell;
        Cell.OnMerge += _onMerge;
        InventoryManager.OnSummon += _onSummon;
        AbilityManager.OnLevelUp += _onLevelUp;
        LevelManager.OnGameOver += _onGameOver;
        _onBlockedTap = OnBlockedTap;
        if (_manager != null)
        {
            _manager.StepStarted += _onStepStart;
            _manager.StepCompleted += _onStepComplete;
            _manager.TutorialCompleted += _onTutorialComplete;
            _manager.BlockedTap += _onBlockedTap;
        }
        SetBlock(true);
    }

    protected override void OnDestroy()
    {
        if (_onStepStart == null) return;
        FieldManager.OnAddCell -= _onAddCell;
        Cell.OnMerge -= _onMerge;
        InventoryManager.OnSummon -= _onSummon;
        AbilityManager.OnLevelUp -= _onLevelUp;
        LevelManager.OnGameOver -= _onGameOver;
        if (_manager.IsAlive())
        {
            _manager!.StepStarted -= _onStepStart;
            _manager.StepCompleted -= _onStepComplete;
            _manager.TutorialCompleted -= _onTutorialComplete;
            _manager.BlockedTap -= _onBlockedTap;
        }
    }

    /// <summary>A tap beside the pointed ability card (another card, say) is told which card to pick.</summary>
    private void OnBlockedTap()
    {
        if (_manager == null || _settings?.AbilityTutorial is not { } ability || _manager.RunningTutorial != ability) return;
        if (_manager.Tools.LinkedTarget is { } pointed) _manager.Canvas.ShowNote(BattleKeys.PickThisCardText, pointed);
    }

    private void SetBlock(bool blocked)
    {
        _levelManager?.SetBlock(blocked);
        _dragManager?.SetBlock(blocked);
    }

    protected override void Update()
    {
        if (!_introStarted)
        {
            TryStartIntro();
            return;
        }
        if (!_introDone || _gameOver) return;
        if (_abilityPending) TryExplainAbility();
        if (Time.RealtimeSinceStartup >= _nextChainCheck)
        {
            _nextChainCheck = Time.RealtimeSinceStartup + chainCheckInterval;
            CheckChains();
        }
    }

    /// <summary>Starts once the field has its shaft and start gear, so the steps can point at them.</summary>
    private void TryStartIntro()
    {
        var f = _field;
        if (f == null || f.Shaft == null || _manager == null || _settings?.FirstBattleTutorial == null) return;
        var shaftPlace = f.WorldToGrid(f.Shaft.Position);
        // The shaft and the start gear are put on the field together, a frame after they are made.
        if (f.GetCell(shaftPlace) != f.Shaft) return;
        SceneReference.Add(f.Shaft.Entity, ShaftId, f.cellSize);
        for (var k = 0; k < 4; k++)
        {
            var n = FieldManager.Neighbor(shaftPlace, k);
            if (!f.IsGridCoordinatesOnField(n)) continue;
            if (f.GetCell(n) is { } start && start != f.Shaft)
            {
                SceneReference.Add(start.Entity, StartGearId, f.cellSize);
                continue;
            }
            if (_targetMarker != null) continue;
            _targetPlace = n;
            _targetMarker = new Entity("TutorialTargetPlace", Transform);
            _targetMarker.Transform.Position = f.GridToWorld(n);
            SceneReference.Add(_targetMarker, TargetPlaceId, f.cellSize);
        }
        _introStarted = true;
        if (_manager.IsCompleted(_settings.FirstBattleTutorial)) FinishIntro();
        else _manager.EnqueueTutorial(_settings.FirstBattleTutorial);
    }

    private bool IsIntroStep(TutorialStep step, string name) =>
        step.Name == name && _settings?.FirstBattleTutorial is { } intro && intro.CurrentStep == step;

    private void OnStepStart(TutorialStep step)
    {
        if (IsIntroStep(step, PlaceStep))
        {
            _dragManager?.SetBlock(false);
            _field?.SetActiveFreePlace(_targetPlace, true);
        }
        else if (IsIntroStep(step, MergeStep)) _dragManager?.SetBlock(false);
    }

    private void OnStepComplete(TutorialStep step)
    {
        if (step.Name != PlaceStep && step.Name != MergeStep) return;
        if (!_introDone) _dragManager?.SetBlock(true);
        if (step.Name == PlaceStep) _field?.SetActiveFreePlace(_targetPlace, false);
    }

    private void OnAddCell(Cell cell)
    {
        var f = _field;
        var step = _settings?.FirstBattleTutorial?.CurrentStep;
        if (f == null || step == null || step.Name != PlaceStep || cell == f.Shaft || cell.Type == CellType.None) return;
        // Any place the shaft drives will do: the marked one is only the suggestion.
        if (f.HasShaftConnection(f.WorldToGrid(cell.Position), false)) step.Complete();
    }

    private void OnMerge(Cell cell)
    {
        var step = _settings?.FirstBattleTutorial?.CurrentStep;
        if (step != null && step.Name == MergeStep) step.Complete();
    }

    private void OnTutorialComplete(Tutorial tutorial)
    {
        if (tutorial == _settings?.FirstBattleTutorial) FinishIntro();
    }

    /// <summary>The intro is over, by its end or by a skip: the battle runs.</summary>
    private void FinishIntro()
    {
        if (_introDone) return;
        _introDone = true;
        SetBlock(false);
        _field?.SetActiveFreePlace(_targetPlace, false);
        _nextChainCheck = Time.RealtimeSinceStartup + chainCheckInterval;
    }

    /// <summary>Once the first choice is dealt and its cards can be tapped, points at the first card.</summary>
    private void TryExplainAbility()
    {
        var choice = _chooseAbilityState;
        var tutorial = _settings?.AbilityTutorial;
        if (choice == null || tutorial == null || _manager == null || _manager.IsCompleted(tutorial))
        {
            _abilityPending = false;
            return;
        }
        if (!choice.IsActive || choice.IsTapBlocked || _manager.IsRunning) return;
        foreach (var card in choice._cards)
        {
            if (!card.Entity.ActiveSelf || card.button == null) continue;
            SceneReference.Add(card.button.Entity, AbilityCardId);
            _abilityPending = false;
            _manager.EnqueueTutorial(tutorial);
            return;
        }
    }

    /// <summary>The first time a gear stands on the field out of the shaft's reach, says why it stopped.</summary>
    private void CheckChains()
    {
        var f = _field;
        var tutorial = _settings?.BrokenChainTutorial;
        if (f == null || tutorial == null || _manager == null || _manager.IsRunning || _manager.IsCompleted(tutorial)) return;
        if (_dragManager is { IsDragged: true } || _chooseAbilityState is { IsActive: true }) return;
        var places = f.Places;
        for (var i = 0; i < places.Count; i++)
        {
            var gear = f.TryGetGear(places[i]);
            if (gear == null || gear == f.Shaft || gear.Type == CellType.None || f.HasShaftConnection(places[i], false)) continue;
            SceneReference.Add(gear.Entity, LooseGearId, f.cellSize);
            _manager.EnqueueTutorial(tutorial);
            return;
        }
    }

    /// <summary>The battle's end closes the first-battle phase; the result screen's write keeps it.</summary>
    private void OnGameOver(bool isWin, float levelProgress)
    {
        if (_gameOver) return;
        _gameOver = true;
        if (_saveData != null) _saveData.GameTutorialComplete = true;
        if (_settings?.ResultTutorial is { } result && _gameOverState != null) StartTask(PointAtResult(result));
    }

    private System.Collections.IEnumerator PointAtResult(Tutorial result)
    {
        // Up with the result screen, so a tap on the way on is never half the tutorial's; the
        // continue button comes in after the cards and the tools follow it there.
        while (_gameOverState != null && !_gameOverState.IsActive) yield return null;
        _manager?.EnqueueTutorial(result);
    }
}
