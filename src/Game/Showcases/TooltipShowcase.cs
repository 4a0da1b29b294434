using Engine.Core;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// Visual checks of the battle tooltip, staged in a battle past the guide with the archer's card at
/// level 2: the field filled around the shaft, a multiplier on it, an archer and a field piece in the
/// row; then the tooltip opens as a short press opens it, over the asked-for cell: "tooltip-gear" an
/// archer on the field, "tooltip-row" the archer still in the row, "tooltip-multiplier", "tooltip-piece".
/// </summary>
public sealed class TooltipShowcase : Component
{
    public const string OnField = "tooltip-gear";
    public const string InRow = "tooltip-row";
    public const string Multiplier = "tooltip-multiplier";
    public const string Piece = "tooltip-piece";

    public static readonly IReadOnlyList<string> Names = new[] { OnField, InRow, Multiplier, Piece };

    private static readonly Vector2Int[] Places = { new(1, 0), new(-1, 0), new(0, -1), new(1, -1), new(-1, -1) };

    public string Staged = "";
    public float At = 2.5f;
    private bool _done;

    public static void Stage(string name, SaveData save)
    {
        if (!Names.Contains(name)) return;
        save.GameTutorialComplete = true;
        save.Cards ??= new Dictionary<CellType, CardSaveData>();
        save.Cards[CellType.Archer] = new CardSaveData(2, 0, false);
        new Entity("TooltipShowcase").AddComponent<TooltipShowcase>().Staged = name;
    }

    protected override void Update()
    {
        if (_done || Time.UnscaledTime < At) return;
        var holder = DataHolder.Instance;
        if (holder?.FieldManager is not { } field || holder.InventoryManager is not { } row || field.factory is not { } factory) return;
        var drag = Entity.FindObjectOfType<DragManager>(true);
        if (drag == null) return;
        _done = true;
        Cell? archer = null;
        Cell? multiplier = null;
        var kinds = new[] { CellType.Archer, CellType.Hunter, CellType.Bag, CellType.Nurse, CellType.Multiplier };
        for (var i = 0; i < Places.Length; i++)
        {
            if (field.GetCell(Places[i]) != null) continue;
            var cell = factory.GetPresetCell(kinds[i], field.GridToWorld(Places[i]));
            if (cell == null || !field.CanAddCell(cell)) continue;
            field.AddCell(cell);
            if (cell.Type == CellType.Archer) archer ??= cell;
            if (cell.Type == CellType.Multiplier) multiplier = cell;
        }
        var inRow = factory.GetPresetCell(CellType.Archer, Vector3.Zero);
        var piece = factory.GetPresetCell(CellType.None, Vector3.Zero);
        if (inRow != null) row.AddCell(inRow, true, false);
        if (piece != null) row.AddCell(piece, true, false);
        var shown = Staged switch
        {
            InRow => inRow,
            Multiplier => multiplier,
            Piece => piece,
            _ => archer,
        };
        if (shown != null) drag.ShowTooltip(shown);
    }
}
