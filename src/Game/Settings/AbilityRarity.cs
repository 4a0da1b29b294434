/*
 * Ranks ability cards; None is what an unset rarity field holds.
 */
namespace Game;

public enum AbilityRarity
{
    None = 0,
    Common = 1,
    Rare = 2,
    Epic = 3,
}
