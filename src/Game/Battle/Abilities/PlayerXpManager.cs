using Engine.Core;
using Game.Core;
using Game.Economy;
using Game.Settings;

namespace Game.Battle.Abilities;

/// <summary>
/// Turns the lasting <see cref="Currencies.Exp"/> balance into a player level with the experience
/// table, announces level-ups with the level's reward and reports the progress within the level.
/// Only the balance is saved; the level is always recomputed from it.
/// </summary>
[Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
public sealed class PlayerXpManager : MonoSingleton<PlayerXpManager>
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<int, LevelReward?>? OnLevelUp;
        public Action<int, int, bool>? OnLevelProgress;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>Raised with (new level, its reward or none) when the balance reached a higher level.</summary>
    public static event Action<int, LevelReward?>? OnLevelUp
    {
        add => Channel.OnLevelUp += value;
        remove => Channel.OnLevelUp -= value;
    }

    /// <summary>Raised with (experience within the level, span of the level, instant).</summary>
    public static event Action<int, int, bool>? OnLevelProgress
    {
        add => Channel.OnLevelProgress += value;
        remove => Channel.OnLevelProgress -= value;
    }

    private PlayerXpConfigSO? _xpConfig;
    private int _maximumLevel;
    private int _currentLevel = 1;
    private int _cutOffXp;
    private int _requiredXp;
    private int _levelUpDeltaRequiredXp;
    private CashManager? _cashManager;
    private bool _subscribed;

    public PlayerXpConfigSO? XpConfig { get => _xpConfig; set => _xpConfig = value; }

    public int Level => _currentLevel;

    /// <summary>Share of the current level done, 0..1; a full bar at the last level, where the span is 0.</summary>
    public float LevelProgress =>
        _levelUpDeltaRequiredXp <= 0 ? 1f : Math.Clamp((Balance - _cutOffXp) / _levelUpDeltaRequiredXp, 0f, 1f);

    public int CutOffXp => _cutOffXp;
    public int RequiredXp => _requiredXp;
    public int MaximumLevel => _maximumLevel;

    /// <summary>The experience within the current level and the level's span, as the progress channel reports them.</summary>
    public (int Current, int Span) Progress => ((int)Balance - _cutOffXp, _levelUpDeltaRequiredXp);

    private float Balance => _cashManager != null ? _cashManager.GetAmount(Currencies.Exp) : 0f;

    private bool IsAtMaximumLevel => _maximumLevel > 0 && _currentLevel >= _maximumLevel;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        if (_xpConfig == null)
        {
            Log.Push("PlayerXpManager has no experience table; the player level stays at 1.", CustomLogMessageType.Error);
            return;
        }
        _cashManager = CashManager.Instance;
        _maximumLevel = _xpConfig.ForeverLevels ? -1 : _xpConfig.XpAmountPerLevel.Length + 1;
        RecalculateLevel();
        CashManager.OnCurrencyUpdated += UpdateExp;
        _subscribed = true;
    }

    protected override void Start()
    {
        if (_xpConfig == null) return;
        UpdateExp(Balance, 0f, Currencies.Exp);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed) CashManager.OnCurrencyUpdated -= UpdateExp;
        _subscribed = false;
    }

    public void RecalculateLevel()
    {
        if (_xpConfig == null) return;
        _currentLevel = _xpConfig.GetLevel((int)Balance);
        _cutOffXp = _xpConfig.GetXpRequiredForLevel(_currentLevel);
        _requiredXp = _xpConfig.GetXpRequiredForLevel(_currentLevel + 1);
        _levelUpDeltaRequiredXp = _requiredXp - _cutOffXp;
    }

    public void UpdateExp(float newValue, float valueDeltaChange, Currencies currency)
    {
        if (currency != Currencies.Exp || _xpConfig == null) return;
        var balance = (int)newValue;
        if (balance >= _requiredXp)
        {
            if (IsAtMaximumLevel)
            {
                // Nothing is left to gain: the balance stays at the last level's threshold. The
                // take-back's own update comes back here with a negative change and stops here too.
                if (valueDeltaChange > 0f) _cashManager?.SpendAndSave(valueDeltaChange, Currencies.Exp);
                return;
            }
            RecalculateLevel();
            Channel.OnLevelUp?.Invoke(_currentLevel, GetLevelReward(_currentLevel));
        }
        else if (balance < _cutOffXp)
        {
            // A balance put back lower (a reset to the saved one) is no level-up, but the level follows it.
            RecalculateLevel();
        }
        // The third value tells whether the balance changed by nothing (the start call): shown at once, not animated.
        Channel.OnLevelProgress?.Invoke(balance - _cutOffXp, _levelUpDeltaRequiredXp, valueDeltaChange == 0f);
    }

    public LevelReward? GetLevelReward(int level) => _xpConfig?.GetLevelReward(level);
}
