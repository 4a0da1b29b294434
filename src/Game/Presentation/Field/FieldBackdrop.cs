/*
 * Builds and updates the scenery under the field's places, driven wholly by the events of the
 * FieldManager on the same entity. Init must supply the templates first; Awake then subscribes,
 * and each added place gets its own copies, stored by coordinate. Later events look those copies
 * up, collect the neighbours that matter into one shared buffer, and let the background choose its
 * tiles from them. OnDestroy takes the handlers off again.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Presentation.Field;

/// <summary>
/// What the field stands on: a floor tile, a wall and a free-place marker under every place, in the
/// biome's look. It follows the field manager beside it: walls show under the places joined to the
/// shaft, markers while a cell is carried.
/// </summary>
public sealed class FieldBackdrop : Component
{
    private Entity? _emptyCell;
    private CellBackground? _wallTemplate;
    private CellBackground? _neighborPlaceTemplate;
    private SpriteLibrary? _sprites;

    private FieldManager? _field;
    /// <summary>
    /// The value is null when there was no template to copy, so a place can have an entry and still
    /// no wall.
    /// </summary>
    private readonly Dictionary<Vector2Int, CellBackground?> _walls = new();
    private readonly Dictionary<Vector2Int, CellBackground?> _neighborPlaces = new();
    private readonly Dictionary<Vector2Int, Entity> _floorTiles = new();
    /// <summary>
    /// Scratch space shared by the wall and marker updates, holding up to eight neighbours for the
    /// UpdateTiles call in hand; its content does not last beyond that.
    /// </summary>
    private readonly List<Vector2Int> _neighborBuffer = new(8);
    private Action<Vector2Int>? _onPlaceAdded;
    private Action? _onLayoutChanged;
    private Action<bool>? _onFreePlaces;
    private Action<Vector2Int, bool>? _onFreePlace;
    private Action<Vector2Int, bool>? _onFadeWall;

    /// <summary>The floor tile, wall and free-place templates it copies, and the sprites of its pieces, before it wakes.</summary>
    public void Init(Entity floorTile, CellBackground wall, CellBackground freePlace, SpriteLibrary sprites)
    {
        _emptyCell = floorTile;
        _wallTemplate = wall;
        _neighborPlaceTemplate = freePlace;
        _sprites = sprites;
    }

    /// <summary>
    /// Null both for an unknown coordinate and for a place made without a wall; callers skip
    /// either.
    /// </summary>
    public CellBackground? GetWall(Vector2Int coord) => _walls.TryGetValue(coord, out var w) ? w : null;
    public CellBackground? GetNeighborPlace(Vector2Int coord) => _neighborPlaces.TryGetValue(coord, out var w) ? w : null;
    public Entity? GetFloorTile(Vector2Int coord) => _floorTiles.TryGetValue(coord, out var e) ? e : null;

    // Wakes with the battle, before the field makes its first places.
    protected override void Awake()
    {
        var field = GetComponent<FieldManager>();
        // Without a field nothing is subscribed. The handlers therefore run only once _field is
        // set, which is what lets them use it without a null check.
        if (field == null) return;
        _field = field;
        // The delegates are kept in fields so that OnDestroy removes the very ones added here.
        _onPlaceAdded = CreatePlace;
        _onLayoutChanged = UpdateWalls;
        _onFreePlaces = SetActiveFreePlaces;
        _onFreePlace = SetActiveFreePlace;
        _onFadeWall = SetActiveFadeWall;
        field.OnPlaceAdded += _onPlaceAdded;
        field.OnLayoutChanged += _onLayoutChanged;
        field.OnFreePlacesShown += _onFreePlaces;
        field.OnFreePlaceShown += _onFreePlace;
        field.OnFadeWallShown += _onFadeWall;
    }

    protected override void OnDestroy()
    {
        if (_field == null) return;
        _field.OnPlaceAdded -= _onPlaceAdded;
        _field.OnLayoutChanged -= _onLayoutChanged;
        _field.OnFreePlacesShown -= _onFreePlaces;
        _field.OnFreePlaceShown -= _onFreePlace;
        _field.OnFadeWallShown -= _onFadeWall;
    }

    private void CreatePlace(Vector2Int coord)
    {
        var field = _field!;
        var biome = field.BiomeData;
        var position = field.GridToWorld(coord);
        if (_emptyCell != null)
        {
            var tile = Entity.Instantiate(_emptyCell, field.Transform);
            // The copy is a child of the field, but its position is set in world space, as
            // GridToWorld returns it.
            tile.Transform.Position = position;
            // Switched on explicitly, so the template itself may stay inactive.
            tile.SetActive(true);
            // Without a biome, a library or a matching sprite, the tile keeps the template's
            // picture.
            if (tile.GetComponent<SpriteRenderer>() is { } r && biome != null && _sprites != null && _sprites.TryGet(biome.EmptyCell, out var s)) r.Sprite = s;
            _floorTiles[coord] = tile;
        }
        _walls[coord] = MakeBackground(_wallTemplate, position, biome?.WallTiles);
        _neighborPlaces[coord] = MakeBackground(_neighborPlaceTemplate, position, biome?.NeighborPlaceTiles);
    }

    private CellBackground? MakeBackground(CellBackground? template, Vector3 position, AuthoredMap<BackTileType, string>? tiles)
    {
        // A missing template is allowed: the place then simply has no such piece.
        if (template == null) return null;
        var copy = Entity.Instantiate(template.Entity, _field!.Transform);
        copy.Transform.Position = position;
        copy.SetActive(true);
        var background = copy.GetComponent<CellBackground>()!;
        // Without a biome an empty map is passed, so the background still receives a map.
        background.Initialize(_field, tiles ?? new AuthoredMap<BackTileType, string>());
        return background;
    }

    private void UpdateWalls()
    {
        // Goes over all places rather than the changed one, because a single move can join or cut
        // off a whole chain of cells.
        var field = _field!;
        var places = field.Places;
        for (var i = 0; i < places.Count; i++)
        {
            var coord = places[i];
            var wall = GetWall(coord);
            if (wall == null) continue;
            wall.SetActive(field.HasShaftConnection(coord, false));
            field.GetNeighborsCoordinatesNotFreeCell(coord, true, _neighborBuffer);
            // Tiles are also refreshed for walls just hidden.
            wall.UpdateTiles(coord, _neighborBuffer);
        }
    }

    private void SetActiveFreePlaces(bool isActive)
    {
        var field = _field!;
        var places = field.Places;
        for (var i = 0; i < places.Count; i++)
        {
            var coord = places[i];
            var marker = GetNeighborPlace(coord);
            if (marker == null) continue;
            // A marker shows only on an empty place, and hiding applies to occupied places too.
            if (!isActive || field.GetCell(coord) != null)
            {
                marker.SetActive(false);
                continue;
            }
            _neighborBuffer.Clear();
            for (var k = 0; k < 8; k++)
            {
                var n = FieldManager.Neighbor(coord, k);
                // A neighbour counts only if it is both on the field and empty. Without the first
                // test, coordinates beyond the edge could be taken for free places and the
                // marker's border would be left open there.
                if (field.IsGridCoordinatesOnField(n) && field.GetCell(n) == null) _neighborBuffer.Add(n);
            }
            // Tiles are chosen before the marker is switched on, so it does not appear with the
            // shape of an earlier layout.
            marker.UpdateTiles(coord, _neighborBuffer);
            marker.SetActive(true);
        }
    }

    private void SetActiveFreePlace(Vector2Int coord, bool isActive)
    {
        var marker = GetNeighborPlace(coord);
        if (marker == null) return;
        if (isActive)
        {
            // The empty list makes the marker take the shape of a place standing alone, even when
            // free places lie beside it.
            _neighborBuffer.Clear();
            marker.UpdateTiles(coord, _neighborBuffer);
        }
        marker.SetActive(isActive);
    }

    private void SetActiveFadeWall(Vector2Int coord, bool isActive)
    {
        var wall = GetWall(coord);
        if (wall == null) return;
        if (isActive)
        {
            // Previews the wall for a place that need not be joined itself: it is shaped to meet
            // only those of the eight neighbours that hold a cell connected to the shaft.
            var field = _field!;
            _neighborBuffer.Clear();
            for (var k = 0; k < 8; k++)
            {
                var n = FieldManager.Neighbor(coord, k);
                if (field.GetCell(n) != null && field.HasShaftConnection(n, false)) _neighborBuffer.Add(n);
            }
            wall.UpdateTiles(coord, _neighborBuffer);
            wall.SetActive(true);
            wall.SetFade(true);
            return;
        }
        // Hides the wall whether or not the place is joined; the next UpdateWalls decides that
        // afresh.
        wall.SetActive(false);
        // UpdateWalls does not touch the fade, so it has to be cleared here, or the wall would
        // come back faded once the place is joined.
        wall.SetFade(false);
    }
}
