using Game.Battle.Field;

namespace Game.Battle.Interaction;

/// <summary>Where a carried cell can be dropped to be sold.</summary>
public interface ICellBin
{
    bool CanDropUnitsFigure(Vector3 screenTouchPosition);

    void DropCell(Cell cell);
}
