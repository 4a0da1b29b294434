/*
 * Lists the currencies; the default value is Resource, because None is 5.
 */
namespace Game.Core;

public enum Currencies
{
    Resource = 0,
    Coins = 1,
    Crystals = 2,
    Exp = 3,
    Trophy = 4,
    None = 5,
}
