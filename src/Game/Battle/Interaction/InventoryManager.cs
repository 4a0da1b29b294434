using Engine;
using Game.Battle.Field;

namespace Game.Battle.Interaction;

/// <summary>The row of summoned cells below the field.</summary>
public sealed class InventoryManager : Component
{
    public List<Cell> Cells = new();

    /// <summary>The row was full when the player summoned.</summary>
    public static event Action? OnNoSpace;

    /// <summary>The player lacked the battle currency for a summon.</summary>
    public static event Action? OnNoMoneyCellBuy;

    public static void RaiseNoSpace() => OnNoSpace?.Invoke();

    public static void RaiseNoMoneyCellBuy() => OnNoMoneyCellBuy?.Invoke();

    /// <summary>Space cells waiting in the row.</summary>
    public int GetSpaceCellsAmount()
    {
        var count = 0;
        foreach (var cell in Cells)
            if (cell.Type == CellType.None) count++;
        return count;
    }
}
