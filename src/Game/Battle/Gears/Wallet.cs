using Game.Battle.Field;
using Game.Save;
using Game.Settings;

namespace Game.Battle.Gears;

/// <summary>A resource gear that, during the summoning tutorial, starts one point short of acting.</summary>
public sealed class Wallet : ResourceGear
{
    public override void Setup(CellType cellType, CellTag cellTag, CellSettingsSO cellSettings, int metaLevel, FieldManager fieldManager)
    {
        base.Setup(cellType, cellTag, cellSettings, metaLevel, fieldManager);
        var save = DataHolder.Instance?.CellsFactory?.saveData ?? SaveSystem.Instance.Data;
        if (!save.SummonTutorialComplete && TryGetParameter(CellParameter.RequiredPoints, out var required)) Points = required - 1f;
    }
}
