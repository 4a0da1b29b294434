using Engine;
using Game.Core;
using Game.Economy;
using Game.UI;

namespace Game.Meta;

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

    protected override void OnEnable()
    {
        _onUpdated ??= OnCurrencyUpdated;
        CashManager.OnCurrencyUpdated += _onUpdated;
        if (CashManager.IsRegistered && CashManager.Instance is { } cash) _text?.UpdateTextInstant(cash.GetAmount(_currency));
    }

    protected override void OnDisable()
    {
        if (_onUpdated != null) CashManager.OnCurrencyUpdated -= _onUpdated;
    }

    private void OnCurrencyUpdated(float amount, float delta, Currencies currency)
    {
        if (currency != _currency || _text == null) return;
        _text.UpdateTextSmooth(amount, _countDuration, true);
    }
}
