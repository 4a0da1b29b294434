namespace Game.Settings;

/// <summary>The pool of ability cards in offer order and the rarities.</summary>
public sealed class GlobalAbilitiesSettingsSO : SettingsAsset
{
    public List<AbilityCardSO> AbilitiesCards = new();
    public AuthoredMap<AbilityRarity, AbilityRarityData> abilitiesRarities = new();
}
