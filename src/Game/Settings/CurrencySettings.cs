namespace Game.Settings;

/// <summary>A currency's start balance and its icon.</summary>
[Serializable]
public sealed class CurrencySettings
{
    /// <summary>Balance of a new player, and the value <c>SetCurrencyStartValue</c> restores.</summary>
    public float StartValue;

    [SpriteRef]
    public string Icon = "";
}
