/*
 * Selects how TextValueUpdater turns its number into text; unlisted values write it as is.
 */
namespace Game.UI;

public enum UpdateTextStrategies
{
    ValueAsItIs = 0,
    ValueFormat = 1,
    Value1k1m1b = 2,
}
