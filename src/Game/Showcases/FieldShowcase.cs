using Engine.Core;
using Engine.Mathematics;
using Game.Battle.Field;

namespace Game.Showcases;

/// <summary>
/// A visual check: once the field has its shaft, fills the places around it with gears of the
/// player's deck, so a screenshot shows chains turning and reload bars filling.
/// </summary>
public sealed class FieldShowcase : Component
{
    public const string ShowcaseName = "field";

    private static readonly Vector2Int[] Places =
    {
        new(1, 0), new(-1, 0), new(0, -1), new(1, -1), new(-1, -1), new(1, 1), new(-1, 1), new(0, 1),
    };

    public FieldManager? Field;
    public CellsFactory? Factory;
    public List<CellType> Deck = new();
    private bool _placed;

    public int Placed { get; private set; }

    protected override void Update()
    {
        if (_placed || Field == null || Factory == null) return;
        // Wait until the shaft and the start cell stand on the field, so no place is taken twice.
        var shaft = Field.Shaft;
        if (shaft == null || Field.GetCell(Field.WorldToGrid(shaft.Position)) != shaft) return;
        _placed = true;
        var kinds = Deck.FindAll(k => k != CellType.Shaft && k != CellType.None);
        if (kinds.Count == 0) return;
        var next = 0;
        foreach (var coord in Places)
        {
            if (!Field.IsGridCoordinatesOnField(coord) || Field.GetCell(coord) != null) continue;
            var cell = Factory.GetPresetCell(kinds[next++ % kinds.Count], Field.GridToWorld(coord));
            if (cell == null || !Field.CanAddCell(cell)) continue;
            Field.AddCell(cell);
            Placed++;
        }
    }
}
