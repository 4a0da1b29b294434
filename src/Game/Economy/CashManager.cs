/*
 * Balances live in _currencies, a working copy that Init makes of the save record's map, so a
 * change stays out of the record until SaveState or SaveStates copies it there. Init has to
 * succeed before balances are changed, because it gives each currency an entry in both maps.
 * Announced changes go through Announce, which queues them per host and delivers them in order.
 * The Cost overloads unpack value and currency and call the matching method.
 */
using Engine.Core;
using Game.Core;
using Game.Save;
using Game.Settings;

namespace Game.Economy;

/// <summary>
/// The player's balances, one per currency. Every change is announced; the save record's map is
/// updated by the operations "with save", and otherwise only by <see cref="SaveStates"/>.
/// </summary>
[Singleton(SingletonLifetime.Process)]
public sealed class CashManager : MonoSingleton<CashManager>
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<float, float, Currencies>? OnCurrencyUpdated;
        public Action<Currencies>? OnNotEnoughCurrency;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>Raised with (new balance, change, currency) after a balance changed or is re-announced.</summary>
    public static event Action<float, float, Currencies>? OnCurrencyUpdated
    {
        add => Channel.OnCurrencyUpdated += value;
        remove => Channel.OnCurrencyUpdated -= value;
    }

    /// <summary>Raised when <see cref="TrySpend(float, Currencies, bool)"/> is refused.</summary>
    public static event Action<Currencies>? OnNotEnoughCurrency
    {
        add => Channel.OnNotEnoughCurrency += value;
        remove => Channel.OnNotEnoughCurrency -= value;
    }

    // Changes made by a listener while a change is announced wait for that announcement to reach
    // every listener, so nobody hears an old balance after a newer one.
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        /// <summary>
        /// Each entry keeps the balance as it was right after its own change. GetAmount may already
        /// return a newer one when a listener hears it.
        /// </summary>
        public readonly Queue<(float Balance, float Delta, Currencies Currency)> PendingUpdates = new();
        public bool Announcing;
    }

    private static HostFields Fields => HostState<HostFields>.Value;


    private CurrenciesSettingsSO? _currenciesSettings;
    private Dictionary<Currencies, float> _currencies = new();
    private Currencies[] _allCurrencies = Array.Empty<Currencies>();
    private SaveSystem? _save;
    private bool _inited;

    public CurrenciesSettingsSO? CurrenciesSettings
    {
        get => _currenciesSettings;
        set => _currenciesSettings = value;
    }

    public bool Inited => _inited;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        // Without settings Init is left to a later caller; it can still succeed then if the save
        // already holds balances.
        if (_currenciesSettings != null) Init();
    }

    /// <summary>
    /// A change of 0 lets listeners show the current balance without treating it as a gain or loss.
    /// </summary>
    protected override void Start() => Announce(GetAmount(Currencies.Resource), 0f, Currencies.Resource);

    public void Init()
    {
        if (_inited) return;
        _save = SaveSystem.Instance;
        var data = _save.Data;
        if (data.Currencies == null)
        {
            // Returning here leaves _inited false, so Init can be called again once the settings
            // are assigned.
            if (_currenciesSettings == null)
            {
                Log.Push("CashManager needs its currencies settings to give a new player the start balances.", CustomLogMessageType.Error);
                return;
            }
            data.Currencies = _currenciesSettings.GenerateStartCurrencies();
        }
        // A copy, not the record's own map: this is what keeps unsaved changes apart and lets
        // ResetStates go back to the saved amounts.
        _currencies = new Dictionary<Currencies, float>(data.Currencies);
        _allCurrencies = Enum.GetValues<Currencies>();
        // A save may lack a currency. Filling the gap with 0 in both maps matters because the
        // changing methods and ResetStates index them directly, and a missing key would throw.
        foreach (var currency in _allCurrencies)
        {
            _currencies.TryAdd(currency, 0f);
            data.Currencies.TryAdd(currency, 0f);
        }
        _inited = true;
    }

    /// <summary>
    /// Looked up through the save system on each use, so it follows the record held there now.
    /// Valid only after Init.
    /// </summary>
    private Dictionary<Currencies, float> Saved => _save!.Data.Currencies!;

    /// <summary>
    /// Returns 0 for a currency without an entry, so it can be called before Init, as Start may do.
    /// </summary>
    public float GetAmount(Currencies currency) => _currencies.TryGetValue(currency, out var amount) ? amount : 0f;

    public bool IsEnough(float forAmount, Currencies currency) => forAmount <= GetAmount(currency);

    public bool IsEnough(Cost cost) => IsEnough(cost.Value, cost.Type);

    /// <summary>
    /// Needs the entry Init made. Adding 10 to 50 announces a balance of 60 and a change of 10.
    /// </summary>
    public void Add(float amount, Currencies currency)
    {
        var balance = _currencies[currency] += amount;
        Announce(balance, amount, currency);
    }

    public void Add(Cost cost) => Add(cost.Value, cost.Type);

    /// <summary>
    /// Listeners run before the save. SaveState then copies the balance as it stands, so a change a
    /// listener made to the same currency is saved with it.
    /// </summary>
    public void AddAndSave(float amount, Currencies currency)
    {
        Add(amount, currency);
        SaveState(currency);
    }

    public void AddAndSave(Cost cost) => AddAndSave(cost.Value, cost.Type);

    /// <summary>
    /// Listeners are not told, so what they show stays at the old balance until a later
    /// announcement of this currency.
    /// </summary>
    public void AddWithoutUpdateEvent(float amount, Currencies currency, bool withSave)
    {
        _currencies[currency] += amount;
        if (withSave) SaveState(currency);
    }

    public void AddWithoutUpdateEvent(Cost cost, bool withSave) => AddWithoutUpdateEvent(cost.Value, cost.Type, withSave);

    /// <summary>
    /// Does not compare with the balance, which may go below zero; TrySpend is the method that
    /// refuses. Spending 30 of 100 announces 70 and -30.
    /// </summary>
    public void Spend(float amount, Currencies currency)
    {
        var balance = _currencies[currency] -= amount;
        Announce(balance, -amount, currency);
    }

    public void Spend(Cost cost) => Spend(cost.Value, cost.Type);

    public void SpendAndSave(float amount, Currencies currency)
    {
        Spend(amount, currency);
        SaveState(currency);
    }

    public void SpendAndSave(Cost cost) => SpendAndSave(cost.Value, cost.Type);

    public bool TrySpend(float amount, Currencies currency, bool withSave)
    {
        // Spending the exact balance is allowed. A refusal changes no balance and raises its event
        // directly, outside the queue of balance updates.
        if (amount > GetAmount(currency))
        {
            Channel.OnNotEnoughCurrency?.Invoke(currency);
            return false;
        }
        Spend(amount, currency);
        if (withSave) SaveState(currency);
        return true;
    }

    public bool TrySpend(Cost cost, bool withSave) => TrySpend(cost.Value, cost.Type, withSave);

    public void SetCurrencyValue(Currencies currency, float value, bool save)
    {
        var old = _currencies[currency];
        _currencies[currency] = value;
        // Saved before announcing, so a listener that reads the save record finds the new value.
        // Going from 100 to 40 announces 40 and -60.
        if (save) SaveState(currency);
        Announce(value, value - old, currency);
    }

    /// <summary>
    /// Needs the settings. The change is announced as 0 even when the balance moved, so listeners
    /// get a new balance but no gain or loss.
    /// </summary>
    public void SetCurrencyStartValue(Currencies currency, bool save)
    {
        var start = _currenciesSettings![currency].StartValue;
        _currencies[currency] = start;
        if (save) SaveState(currency);
        Announce(start, 0f, currency);
    }

    public void SaveStates()
    {
        var saved = Saved;
        // Init made the two maps separate, so this loop does not write to the one it walks.
        foreach (var (currency, amount) in _currencies) saved[currency] = amount;
    }

    /// <summary>
    /// Drops unsaved changes. Only balances that differ from the saved ones are announced, with a
    /// change of 0.
    /// </summary>
    public void ResetStates()
    {
        var saved = Saved;
        foreach (var currency in _allCurrencies)
        {
            var savedAmount = saved[currency];
            if (_currencies[currency] == savedAmount) continue;
            _currencies[currency] = savedAmount;
            Announce(savedAmount, 0f, currency);
        }
    }

    /// <summary>
    /// Builds a new map on each call and reads no balances, so the caller may change it freely.
    /// </summary>
    public static Dictionary<Currencies, float> GetAllCurrenciesDictionaryCleanCopy(float defaultValue)
    {
        var values = Enum.GetValues<Currencies>();
        var map = new Dictionary<Currencies, float>(values.Length);
        foreach (var currency in values) map[currency] = defaultValue;
        return map;
    }

    private static void Announce(float balance, float delta, Currencies currency)
    {
        var fields = Fields;
        fields.PendingUpdates.Enqueue((balance, delta, currency));
        // A call made from inside a listener only queues its update and returns; the outermost
        // call delivers it. If a listener adds 10 while 70 is being announced, the remaining
        // listeners hear 70 first, and then all hear 80.
        if (fields.Announcing) return;
        fields.Announcing = true;
        try
        {
            while (fields.PendingUpdates.TryDequeue(out var update)) Channel.OnCurrencyUpdated?.Invoke(update.Balance, update.Delta, update.Currency);
        }
        finally
        {
            // A listener that threw leaves nothing half-announced for the next change.
            fields.PendingUpdates.Clear();
            fields.Announcing = false;
        }
    }

    /// <summary>
    /// Copies one balance into the save record's map; the other currencies keep their saved
    /// amounts.
    /// </summary>
    private void SaveState(Currencies currency) => Saved[currency] = _currencies[currency];
}
