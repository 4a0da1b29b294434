using Game.Economy;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// The card level rules every card screen and the upgrade purchase share: entry L-1 of a kind's
/// meta levels says how many copies and what price leave level L; past the table the rules of the
/// levels past the top go on (see <see cref="CellSettingsSO.MetaLevel"/>) up to the maximum.
/// </summary>
public static class CardLevels
{
    /// <summary>A saved level below 1 (an old or edited save) reads as level 1.</summary>
    public static int LevelOf(CardSaveData? card) => Math.Max(1, card?.Level ?? 1);

    public static bool IsMax(CellSettingsSO settings, CardSaveData? card) => settings.IsMaxMetaLevel(LevelOf(card));

    /// <summary>Copies needed to leave the card's level; 0 at the maximum.</summary>
    public static int CopiesNeeded(CellSettingsSO settings, CardSaveData? card) =>
        IsMax(settings, card) ? 0 : settings.MetaLevel(LevelOf(card)).CardsAmount;

    /// <summary>The price of leaving the card's level, or none at the maximum.</summary>
    public static Cost? UpgradeCost(CellSettingsSO settings, CardSaveData? card) =>
        IsMax(settings, card) ? null : settings.MetaLevel(LevelOf(card)).Cost;

    public static bool HasCopiesForUpgrade(CellSettingsSO settings, CardSaveData? card) =>
        card != null && !IsMax(settings, card) && card.PartsAmount >= CopiesNeeded(settings, card);

    /// <summary>An owned card below its maximum with the copies collected and the price covered.</summary>
    public static bool CanUpgrade(CellSettingsSO settings, CardSaveData? card, CashManager cash) =>
        HasCopiesForUpgrade(settings, card) && cash.IsEnough(UpgradeCost(settings, card)!);

    /// <summary>Raises the level and takes the copies it needs; surplus copies carry over. The price is paid by the caller.</summary>
    public static void ApplyUpgrade(CellSettingsSO settings, CardSaveData card)
    {
        if (!HasCopiesForUpgrade(settings, card)) return;
        card.PartsAmount -= CopiesNeeded(settings, card);
        card.Level = LevelOf(card) + 1;
    }
}
