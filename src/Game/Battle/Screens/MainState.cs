using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Tasks;
using Engine.Tweens;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Level;
using Game.Core;
using Game.Economy;
using Game.Settings;
using Game.UI;

namespace Game.Battle.Screens;

/// <summary>
/// The battle's main screen: the level timer and the boss banner, the summon button with its rising
/// price list and its two guarantees, and the ability choice at every battle level-up.
/// </summary>
public sealed class MainState : UICanvasController
{
    /// <summary>Every fifth summon at the latest brings a resource cell.</summary>
    public const int ResourceGuarantee = 4;

    /// <summary>Every ninth summon at the latest brings a healing cell.</summary>
    public const int RegenGuarantee = 8;

    public Label? _timer;
    public Image? timerFill;
    public Gradient? timerGradient;
    public Transform? _bossPanel;
    public float _showBossPanelDuration = 0.5f;
    public CostButton? _summonBtn;
    public TrashPanel? _trashPanel;
    public ChooseAbilityState? _chooseAbilityState;
    public float _chooseAbilityStateFadeDuration = 0.25f;

    /// <summary>What hides with the timer at the boss; the timer text alone when not set.</summary>
    public Entity? timerPanel;

    /// <summary>The level whose prices and clock are shown; the registry's level when not set.</summary>
    public LevelSettingsSO? _levelSettings;

    private LevelManager? _levelManager;
    private CashManager? _cashManager;
    private InventoryManager? _inventoryManager;
    private CellsFactory? _cellsFactory;
    private FrameTask? _timerTask;
    private int _summonPriceIndex;
    // Summons bought at or past the list's last price.
    private int _pastList;
    // Past the list the price also climbs with the battle's clock, from this game time on.
    private float _clockFrom;
    private float _shownPrice = -1f;

    /// <summary>Game seconds of the battle in which the price past the list grows once more by the level's growth.</summary>
    public const float ClockStep = 10f;
    private int _notResourcesCounter;
    private int _notRegenCounter;
    private bool _started;
    private bool _subscribed;
    private Action<int>? _showChooseAbility;
    private Action<bool, float>? _onGameOver;
    private Action? _trySummon;

    public int SummonPriceIndex => _summonPriceIndex;

    /// <summary>Merge levels above the first that the next summon brings: one per doubling of the price past the list.</summary>
    public int SummonBonusLevels => PastListSteps is var steps && steps <= 0f ? 0 : (int)MathF.Floor(steps * MathF.Log2(_levelSettings!.SummonPriceGrowth) + 1e-4f);

    // How many growth steps the price stands above the list's last: one per summon past the list and
    // one per step of the battle's clock, so cash that waits buys no more than cash spent at once.
    private float PastListSteps
    {
        get
        {
            var prices = _levelSettings?.SummonPrices;
            if (prices == null || prices.Count == 0 || _levelSettings!.SummonPriceGrowth <= 1f || _summonPriceIndex < prices.Count - 1) return 0f;
            return _pastList + MathF.Floor(Math.Max(0f, Time.GameTime - _clockFrom) / ClockStep);
        }
    }
    public int NotResourcesCounter => _notResourcesCounter;
    public int NotRegenCounter => _notRegenCounter;

    public override void InitializeReferences()
    {
        if (_inited) return;
        base.InitializeReferences();
        if (_subscribed) return;
        _subscribed = true;
        _trySummon = TrySummon;
        _showChooseAbility = ShowChooseAbilityState;
        _onGameOver = OnGameOver;
        if (_summonBtn != null) _summonBtn.OnClick += _trySummon;
        AbilityManager.OnLevelUp += _showChooseAbility;
        LevelManager.OnGameOver += _onGameOver;
    }

    protected override void OnDestroy()
    {
        if (_summonBtn != null) _summonBtn.OnClick -= _trySummon;
        AbilityManager.OnLevelUp -= _showChooseAbility;
        LevelManager.OnGameOver -= _onGameOver;
    }

    // No ability choice opens once the battle has ended.
    private void OnGameOver(bool isWin, float levelProgress) => AbilityManager.OnLevelUp -= _showChooseAbility;

    protected override void Start()
    {
        _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;
        var holder = DataHolder.Instance;
        _cellsFactory = holder?.CellsFactory;
        _inventoryManager = holder?.InventoryManager;
        _levelManager = holder?.LevelManager;
        _levelSettings ??= _levelManager?.LevelSettings;
        if (_bossPanel != null) _bossPanel.LocalScale = Vector3.Zero;
        _clockFrom = Time.GameTime;
        SetSummonPrice(CurrentPrice);
        _started = true;
        _timerTask = StartTask(TimerTask());
    }

    // The timer also stops while the screen is hidden; it picks up again when the screen returns.
    protected override void OnEnable()
    {
        if (_started && _timerTask is not { IsRunning: true }) _timerTask = StartTask(TimerTask());
    }

    protected override void OnDisable()
    {
        _timerTask?.Stop();
        _timerTask = null;
    }

    private float CurrentPrice
    {
        get
        {
            var prices = _levelSettings?.SummonPrices;
            if (prices == null || prices.Count == 0) return 0f;
            var steps = PastListSteps;
            if (steps <= 0f) return prices[Math.Min(_summonPriceIndex, prices.Count - 1)];
            var grown = prices[^1] * MathF.Pow(_levelSettings!.SummonPriceGrowth, steps);
            return MathF.Round(Math.Min(grown, 1e9f));
        }
    }

    // The clock's steps raise the price between summons: the button follows them.
    protected override void Update()
    {
        if (_shownPrice < 0f || _levelSettings == null || _levelSettings.SummonPriceGrowth <= 1f) return;
        var price = CurrentPrice;
        if (price != _shownPrice) SetSummonPrice(price);
    }

    private void SetSummonPrice(float price)
    {
        _shownPrice = price;
        _summonBtn?.SetCost(Currencies.Resource, price);
        // Past the list the trash pays on the list's last price: a dearer summon brings a higher gear,
        // and selling it must not pay back more than it cost.
        var prices = _levelSettings?.SummonPrices;
        _trashPanel?.SetDropCostValue(prices is { Count: > 0 } ? Math.Min(price, prices[^1]) : price);
    }

    private IEnumerator TimerTask()
    {
        var shownSeconds = -1;
        while (true)
        {
            var p = _levelManager != null ? _levelManager.LevelProgress : 0f;
            if (p >= 1f) break;
            var duration = _levelSettings?.LevelDuration ?? 0f;
            // The text changes once a second; formatting it every frame would make garbage each frame.
            var seconds = (int)MathF.Floor(duration * (1f - p));
            if (_timer != null && seconds != shownSeconds)
            {
                _timer.Text = TimeManager.FormatTime00x00(seconds);
                shownSeconds = seconds;
            }
            if (timerFill != null)
            {
                timerFill.FillAmount = 1f - p;
                if (timerGradient != null) timerFill.Color = timerGradient.Evaluate(1f - p);
            }
            yield return null;
        }
        if (timerPanel != null) timerPanel.SetActive(false);
        else _timer?.Entity.SetActive(false);
        if (_bossPanel != null) _bossPanel.TweenScale(Vector3.One, _showBossPanelDuration).SetEase(Ease.OutBack);
        _timerTask = null;
        _started = false;
    }

    public void ShowChooseAbilityState(int level)
    {
        if (_chooseAbilityState == null) return;
        _chooseAbilityState.EnableCanvas(true, _chooseAbilityStateFadeDuration);
    }

    public void TrySummon()
    {
        var cash = _cashManager.IsAlive() ? _cashManager : _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;
        var inventory = _inventoryManager;
        var factory = _cellsFactory;
        if (cash == null || inventory == null || factory == null || _summonBtn == null) return;
        var price = _summonBtn.Cost;
        if (!cash.IsEnough(price))
        {
            InventoryManager.RaiseNoMoneyCellBuy();
            return;
        }
        if (!inventory.HasSpace(1))
        {
            InventoryManager.RaiseNoSpace();
            return;
        }
        var paid = price.Copy();
        cash.SpendAndSave(paid);
        var cell = ChooseCell(factory);
        if (cell == null)
        {
            // Nothing could be made: the player keeps the money, and the next summon its price.
            Debug.LogWarning("The summon made no cell; its price is returned.");
            cash.AddAndSave(paid);
            return;
        }
        for (var bonus = SummonBonusLevels; bonus > 0 && !cell.IsMaxMergeLevel; bonus--) cell.MergeUp();
        var prices = _levelSettings?.SummonPrices;
        if (prices != null && _summonPriceIndex < prices.Count - 1) _summonPriceIndex++;
        else if (prices is { Count: > 0 } && _levelSettings!.SummonPriceGrowth > 1f) _pastList++;
        if (prices is { Count: > 0 }) SetSummonPrice(CurrentPrice);
        CountSummon(cell.Tag);
        inventory.AddCell(cell, true, false);
        InventoryManager.RaiseSummon(cell);
    }

    private Cell? ChooseCell(CellsFactory factory)
    {
        if (_notResourcesCounter >= ResourceGuarantee) return factory.GetRandomCellOnTag(CellTag.Resource, Vector3.Zero);
        if (_notRegenCounter < RegenGuarantee) return factory.GetRandomCell();
        return factory.GetRandomCellOnTag(CellTag.HealthRegeneration, Vector3.Zero);
    }

    private void CountSummon(CellTag tag)
    {
        switch (tag)
        {
            case CellTag.Resource:
                _notResourcesCounter = 0;
                _notRegenCounter++;
                break;
            case CellTag.HealthRegeneration:
                _notResourcesCounter++;
                _notRegenCounter = 0;
                break;
            default:
                _notResourcesCounter++;
                _notRegenCounter++;
                break;
        }
    }

    /// <summary>Test hook: a fresh cell of the kind into the row, without payment.</summary>
    public void TestSummon(CellType cellType)
    {
        var inventory = _inventoryManager ?? DataHolder.Instance?.InventoryManager;
        var factory = _cellsFactory ?? DataHolder.Instance?.CellsFactory;
        if (inventory == null || factory == null) return;
        if (!inventory.HasSpace(1))
        {
            InventoryManager.RaiseNoSpace();
            return;
        }
        var cell = factory.GetPresetCell(cellType, Vector3.Zero);
        if (cell != null) inventory.AddCell(cell, true, false);
    }
}
