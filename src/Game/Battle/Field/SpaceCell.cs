using Engine.Core;
using Engine.Mathematics;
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

    /// <summary>The place each of <see cref="ShownPlaces"/> stands for.</summary>
    public IReadOnlyList<Vector2Int> ShownCoords => _shownCoords;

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
    public override void SetDragged(bool isDragged, IReadOnlyList<Cell?>? mergeCandidates = null)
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
        foreach (var marker in _spaceCellPlaces)
        {
            marker.Transform.LocalScale = Vector3.One;
            marker.SetActive(false);
        }
        _spaceCellPlaces.Clear();
        _shownCoords.Clear();
    }

    // The row slides and the camera eases while the piece is carried: the marks follow each frame.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_spaceCellPlaces.Count > 0) HideBlockedMarkers();
    }

    /// <summary>
    /// A mark shows only where a drop would take its place now, never over the row. Inside the area the
    /// battle screen leaves free it is drawn where it stands; a place cut by the window's edge, the bars or
    /// the row is marked by a smaller square on its part in view, so a drop on the mark still lands on
    /// the place (the rules go by the place, not by the mark). A place with too little of it in view is
    /// not marked.
    /// </summary>
    private void HideBlockedMarkers()
    {
        var field = FieldManager;
        if (field == null) return;
        var area = field.GrowthMarkArea?.Invoke();
        var camera = Engine.Rendering.Camera.Main;
        for (var i = 0; i < _spaceCellPlaces.Count; i++)
        {
            var marker = _spaceCellPlaces[i];
            var place = field.GridToWorld(_shownCoords[i]);
            var open = !field.IsGrowthBlocked(_shownCoords[i]);
            var scale = 1f;
            if (open && area is { } free && camera != null)
                open = FitMark(camera, free, field.cellSize, ref place, out scale);
            marker.Transform.Position = place;
            marker.Transform.LocalScale = new Vector3(scale);
            if (marker.ActiveSelf != open) marker.SetActive(open);
        }
    }

    /// <summary>Below this share of its full size a mark would be too small to read or to aim at.</summary>
    public const float SmallestMark = 0.4f;

    /// <summary>
    /// The place's square shrunk to fit the part of its screen box that lies in <paramref name="free"/>:
    /// its centre moved back onto the ground and its size as a share of the whole; false when too
    /// little is in view.
    /// </summary>
    public static bool FitMark(Engine.Rendering.Camera camera, Rect free, float size, ref Vector3 centre, out float scale)
    {
        scale = 1f;
        var h = size * 0.5f;
        var a = camera.WorldToScreenPoint(centre + new Vector3(-h, 0f, -h));
        var b = camera.WorldToScreenPoint(centre + new Vector3(h, 0f, h));
        var c = camera.WorldToScreenPoint(centre + new Vector3(-h, 0f, h));
        var d = camera.WorldToScreenPoint(centre + new Vector3(h, 0f, -h));
        var box = Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        var seen = Rect.MinMax(MathF.Max(box.XMin, free.XMin), MathF.Max(box.YMin, free.YMin), MathF.Min(box.XMax, free.XMax), MathF.Min(box.YMax, free.YMax));
        if (seen.Width >= box.Width - 0.5f && seen.Height >= box.Height - 0.5f) return true;
        if (box.Width <= 0f || box.Height <= 0f || seen.Width <= 0f || seen.Height <= 0f) return false;
        // The camera looks down at a slant, so a place's box is wider than high: each side keeps its share.
        scale = MathF.Min(1f, MathF.Min(seen.Width / box.Width, seen.Height / box.Height));
        if (scale < SmallestMark) return false;
        var ray = camera.ScreenPointToRay(new Vector3(seen.Center, 0f));
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        var t = (centre.Y - ray.Origin.Y) / ray.Direction.Y;
        centre = ray.Origin + ray.Direction * t;
        return true;
    }
}
