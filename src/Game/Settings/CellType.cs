/*
 * Identifies the kinds of cell; tags list them, and None is the default.
 */
namespace Game;

public enum CellType
{
    None = 0,
    Bag = 1,
    Wallet = 2,
    Cornucopia = 3,
    Nurse = 4,
    Doctor = 5,
    Hunter = 6,
    Mage = 7,
    Woodcutter = 8,
    Exploder = 9,
    Archer = 10,
    Shaft = 11,
    Multiplier = 12,
}
