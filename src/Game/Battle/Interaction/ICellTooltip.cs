using Game.Battle.Field;
using Game.Settings;

namespace Game.Battle.Interaction;

/// <summary>What a short press on a cell opens: the battle's screens show it, the drag only asks.</summary>
public interface ICellTooltip
{
    bool IsOpen { get; }

    void Open(Vector3 screenPosition, Cell cell, CellSettingsSO cellSettings, CellTagData cellTagData);

    void Close();
}
