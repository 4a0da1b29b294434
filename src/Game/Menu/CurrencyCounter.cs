using Engine.Core;
using Game.Core;
using Game.Economy;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// Shows one balance and counts to each new value, so the player sees what a summon or a gear's
/// earning did. Whole units only: a balance of 4.5 shows 4, what a price of 5 cannot be paid from.
/// </summary>
public sealed class CurrencyCounter : Component
{
    public Currencies _currency = Currencies.Resource;
    public TextValueUpdater? _text;
    public float _countDuration = 0.3f;
    private Action<float, float, Currencies>? _onUpdated;

    // Paid already but not yet handed over on screen: left out of the shown balance until released.
    private float _held;

    public Currencies Currency => _currency;

    protected override void OnEnable()
    {
        _onUpdated ??= OnCurrencyUpdated;
        CashManager.OnCurrencyUpdated += _onUpdated;
        if (CashManager.IsRegistered && CashManager.Instance is { } cash) _text?.UpdateTextInstant(cash.GetAmount(_currency) - _held);
    }

    /// <summary>
    /// Leaves an amount about to be paid out of the shown balance until <see cref="Release"/>: a
    /// reward is written to the save at once, and counted into the balance when the player takes it.
    /// </summary>
    public void Hold(float amount) => _held += amount;

    /// <summary>Counts the held amounts into the shown balance.</summary>
    public void Release()
    {
        if (_held == 0f) return;
        _held = 0f;
        if (_text != null && CashManager.IsRegistered && CashManager.Instance is { } cash)
            _text.UpdateTextSmooth(cash.GetAmount(_currency), _countDuration, true);
    }

    protected override void OnDisable()
    {
        if (_onUpdated != null) CashManager.OnCurrencyUpdated -= _onUpdated;
    }

    private void OnCurrencyUpdated(float amount, float delta, Currencies currency)
    {
        if (currency != _currency || _text == null) return;
        _text.UpdateTextSmooth(amount - _held, _countDuration, true);
    }
}
