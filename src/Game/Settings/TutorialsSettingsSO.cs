namespace Game.Settings;

/// <summary>
/// The tuning of the scripted tutorials: which tutorial teaches what, what the first battle's
/// summons bring, and the fixed reward of the first battle, chosen so the first upgrade is in reach.
/// </summary>
public sealed class TutorialsSettingsSO : SettingsAsset
{
    public Tutorial? FirstBattleTutorial;
    public Tutorial? BrokenChainTutorial;
    public Tutorial? AbilityTutorial;
    public Tutorial? ResultTutorial;
    public Tutorial? SummonTutorial;
    public Tutorial? CollectionTutorial;
    public Tutorial? ProfileTutorial;

    /// <summary>The kinds the guided summons of the first battle bring, in order.</summary>
    public List<CellType> FirstBattleCellsPreset = new();

    /// <summary>The first battle's currency reward, in place of the level's.</summary>
    public List<Cost> CurrenciesDropPreset = new();

    /// <summary>The first battle's card drop, in place of the random one: copies by kind.</summary>
    public AuthoredMap<CellType, int> CardsDropPreset = new();
}
