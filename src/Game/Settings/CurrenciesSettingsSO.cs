using Game.Core;

namespace Game.Settings;

/// <summary>Start values and icons of the currencies, in authored order.</summary>
public sealed class CurrenciesSettingsSO : SettingsAsset
{
    public AuthoredMap<Currencies, CurrencySettings> CurrenciesData = new();

    /// <summary>A currency without an entry is an authoring error, so the lookup throws.</summary>
    public CurrencySettings this[Currencies currency] => CurrenciesData.GetValue(currency);

    public CurrencySettings GetSettings(Currencies currency) => CurrenciesData.GetValue(currency);

    public string GetCurrencyIconByType(Currencies type) => GetSettings(type).Icon;

    /// <summary>A new map of every configured currency's start value, in authored order.</summary>
    public Dictionary<Currencies, float> GenerateStartCurrencies()
    {
        var map = new Dictionary<Currencies, float>(CurrenciesData.Count);
        foreach (var (currency, settings) in CurrenciesData) map[currency] = settings.StartValue;
        return map;
    }
}
