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
    private readonly List<Vector2Int> _shownCoords = new();

    public IReadOnlyList<Entity> ShownPlaces => _spaceCellPlaces;

    protected override void Start() => _poolManager = PoolManager.Instance;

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
            _poolManager ??= PoolManager.Instance;
            if (FieldManager == null || _poolManager == null || _spaceCellPlaceTemplate == null) return;
            foreach (var coord in FieldManager.GetSpaceCellPlacesCoordinates(false))
            {
                var marker = _poolManager.Reuse(_spaceCellPlaceTemplate, FieldManager.GridToWorld(coord), Quaternion.Identity);
                if (marker == null) continue;
                _spaceCellPlaces.Add(marker);
                _shownCoords.Add(coord);
            }
            HideBlockedMarkers();
            return;
        }
        foreach (var marker in _spaceCellPlaces) marker.SetActive(false);
        _spaceCellPlaces.Clear();
        _shownCoords.Clear();
    }

    // The camera widens while the piece is carried and the row slides with it: a mark shows only
    // where a drop would take the place now, never over the row.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_spaceCellPlaces.Count > 0) HideBlockedMarkers();
    }

    private void HideBlockedMarkers()
    {
        if (FieldManager == null) return;
        for (var i = 0; i < _spaceCellPlaces.Count; i++)
        {
            var open = !FieldManager.IsGrowthBlocked(_shownCoords[i]);
            if (_spaceCellPlaces[i].ActiveSelf != open) _spaceCellPlaces[i].SetActive(open);
        }
    }
}
