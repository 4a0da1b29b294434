namespace Game.Settings;

/// <summary>One ability card of the battle level-up choice.</summary>
public sealed class AbilityCardSO : SettingsAsset
{
    private string _abilityKey = "";

    [SpriteRef]
    public string Icon = "";

    [SpriteRef]
    public string IconParameter = "";

    [SpriteRef]
    public string DeckBackground = "";

    public string title = "";
    public string description = "Upgrade Info";
    public AbilityRarity abilityRarity;

    /// <summary>Unit shown after the value; "%" shows the value times 100.</summary>
    public string ValueType = "%";

    /// <summary>The card may be taken only up to its rarity's limit in one battle.</summary>
    public bool IsLimited;

    public Ability? Ability;

    public string AbilityKey => _abilityKey;
}
