using Engine;
using Game.Core.Pools;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>A cell that is no unit: dropped on the field's edge it becomes a new place.</summary>
public sealed class SpaceCell : Cell
{
    public Entity? _spaceCellPlaceTemplate;
    private PoolManager? _poolManager;
    private readonly List<Entity> _spaceCellPlaces = new();

    public IReadOnlyList<Entity> ShownPlaces => _spaceCellPlaces;

    protected override void Start() => _poolManager = PoolManager.instance;

    public override void Setup(CellType cellType, CellTag cellTag, CellSettingsSO cellSettings, int metaLevel, FieldManager fieldManager)
    {
        CellType = cellType;
        CellTag = cellTag;
        CellSettings = cellSettings;
        FieldManager = fieldManager;
        IsOnField = false;
    }

    public override void DoControl() { }

    public override void MergeUp() { }

    public override void AddParameterCoefValue(CellParameter cellParameter, float coefValue, bool invokeChangeEvent) { }

    /// <summary>While dragged, a marker stands on every entry of the growth list, repeats included.</summary>
    public override void SetDragged(bool isDragged)
    {
        ShowDragged(isDragged);
        if (isDragged)
        {
            _poolManager ??= PoolManager.instance;
            if (FieldManager == null || _poolManager == null || _spaceCellPlaceTemplate == null) return;
            foreach (var coord in FieldManager.GetSpaceCellPlacesCoordinates(false))
            {
                var marker = _poolManager.Reuse(_spaceCellPlaceTemplate, FieldManager.GridToWorld(coord), Quaternion.Identity);
                if (marker != null) _spaceCellPlaces.Add(marker);
            }
            return;
        }
        foreach (var marker in _spaceCellPlaces) marker.SetActive(false);
        _spaceCellPlaces.Clear();
    }
}
