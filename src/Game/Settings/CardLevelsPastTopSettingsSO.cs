namespace Game.Settings;

/// <summary>
/// Card levels past the top of a kind's authored table: a card keeps levelling, each step asking
/// for more copies and coins on the designer's curves, and adding a share of the top level's value
/// to every parameter that rose along the table (health, damage, healing, coins...). What fell along
/// the table (the points a gear needs, say) stays at its top value.
/// </summary>
public sealed class CardLevelsPastTopSettingsSO : SettingsAsset
{
    /// <summary>Levels a card may climb past its table; the last of them is the new maximum.</summary>
    public int ExtraLevels;

    /// <summary>Copies to leave the k-th level from the top (k = 0 leaves the table's last level).</summary>
    public EndlessCurve Copies = new();

    /// <summary>Coins to leave the k-th level from the top.</summary>
    public EndlessCurve Price = new();

    /// <summary>Share of the top level's value that each level past it adds to a rising parameter.</summary>
    public float GainPerLevel;
}
