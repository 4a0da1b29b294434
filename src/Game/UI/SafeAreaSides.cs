/*
 * Names one side of the safe area; the default value 0 is Left, not None.
 */
namespace Game.UI;

public enum SafeAreaSides
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
    None = 4,
}
