/*
 * Groups cell kinds for drop chances and for abilities aimed at one tag.
 */
namespace Game;

public enum CellTag
{
    None = 0,
    NonGet = 1,
    Army = 2,
    Resource = 3,
    HealthRegeneration = 4,
    Multiplier = 5,
}
