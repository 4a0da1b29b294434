using Game.Battle.Field;
using Game.Settings;
using Game.UI;

namespace Game.Meta;

/// <summary>The compact card tooltip over a card in menus or a cell in battle.</summary>
public class CardTooltipPopup : UIPopup
{
    /// <summary>Settings shown now; none when hidden.</summary>
    public CellSettingsSO? DisplayedCellSettings { get; protected set; }

    /// <summary>Battle mode, for a cell on the field, at the cell's screen position.</summary>
    public virtual void SetupInGame(Vector3 position, Cell cell, CellSettingsSO cellSettings, CellTagData cellTagData)
    {
        DisplayedCellSettings = cellSettings;
    }
}
