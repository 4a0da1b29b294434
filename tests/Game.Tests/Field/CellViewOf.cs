using Game.Battle.Field;
using Game.Presentation.Field;

namespace Game.Tests.Field;

internal static class CellViewOf
{
    /// <summary>The view that follows the cell on its entity.</summary>
    public static CellView View(this Cell cell) => cell.Entity.GetComponent<CellView>()!;

    /// <summary>The floor, walls and markers drawn under the field's places.</summary>
    public static FieldBackdrop Backdrop(this FieldManager field) => field.Entity.GetComponent<FieldBackdrop>()!;
}
