using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Battle.Field;
using Game.Settings;

namespace Game.Battle.Interaction;

/// <summary>
/// The row of summoned cells below the field. The row is always spread across its full width:
/// the slots widen and narrow with the cell count.
/// </summary>
public sealed class InventoryManager : Component
{
    public InventorySettingsSO? inventorySettings;

    /// <summary>The screen image under the row, used to place it.</summary>
    public Image? background;

    public Transform? row;

    /// <summary>The screen the row's offset was tuned on; the view is measured against its width.</summary>
    public Vector2 _refResolution = new(1080f, 1920f);

    public List<Cell> Cells = new();

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnNoSpace;
        public Action? OnNoMoneyCellBuy;
        public Action<Cell>? OnSummon;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>The row was full when the player summoned.</summary>
    public static event Action? OnNoSpace
    {
        add => Channel.OnNoSpace += value;
        remove => Channel.OnNoSpace -= value;
    }

    /// <summary>The player lacked the battle currency for a summon.</summary>
    public static event Action? OnNoMoneyCellBuy
    {
        add => Channel.OnNoMoneyCellBuy += value;
        remove => Channel.OnNoMoneyCellBuy -= value;
    }

    /// <summary>A summon put a new cell into the row.</summary>
    public static event Action<Cell>? OnSummon
    {
        add => Channel.OnSummon += value;
        remove => Channel.OnSummon -= value;
    }

    public static void RaiseNoSpace() => Channel.OnNoSpace?.Invoke();

    public static void RaiseNoMoneyCellBuy() => Channel.OnNoMoneyCellBuy?.Invoke();

    public static void RaiseSummon(Cell cell) => Channel.OnSummon?.Invoke(cell);

    private Transform Row => row ??= Transform;

    private Vector2 AreaSize => inventorySettings?.InventoryAreaSize ?? Vector2.Zero;

    private float CellScale => inventorySettings?.CellScale.X ?? 1f;

    /// <summary>Space cells waiting in the row.</summary>
    public int GetSpaceCellsAmount()
    {
        var count = 0;
        foreach (var cell in Cells)
            if (cell.Type == CellType.None) count++;
        return count;
    }

    public Vector3 GetInventoryIndexPosition(int index)
    {
        var c = Row.Position;
        var n = Cells.Count;
        if (n == 0) return c;
        var slot = AreaSize.X / n;
        return new Vector3(c.X + (index - (n * 0.5f - 0.5f)) * slot, c.Y, c.Z);
    }

    public void RefreshUnitsFiguresPositions()
    {
        for (var i = 0; i < Cells.Count; i++) Cells[i].Position = GetInventoryIndexPosition(i);
    }

    /// <summary>The screen height (pixels from the bottom) of the row's upper edge as the camera sees it.</summary>
    public float ScreenTop(Engine.Rendering.Camera camera)
    {
        var c = Row.Position;
        var half = AreaSize * 0.5f;
        var a = camera.WorldToScreenPoint(new Vector3(c.X, c.Y, c.Z + half.Y)).Y;
        var b = camera.WorldToScreenPoint(new Vector3(c.X, c.Y, c.Z - half.Y)).Y;
        return MathF.Max(a, b);
    }

    /// <summary>Strictly inside the row's rectangle on world x and z.</summary>
    public bool IsPointOnInventory(Vector3 position)
    {
        var c = Row.Position;
        var half = AreaSize * 0.5f;
        return MathF.Abs(position.X - c.X) < half.X && MathF.Abs(position.Z - c.Z) < half.Y;
    }

    /// <summary>The index of the cell nearest to the point; the lower index on a tie, 0 for an empty row.</summary>
    public int GetInventoryIndex(Vector3 position)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Cells.Count; i++)
        {
            var d = Vector3.Distance(Cells[i].Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public Cell? GetCell(Vector3 position) => Cells.Count == 0 ? null : Cells[GetInventoryIndex(position)];

    public bool HasSpace(int slotsAmount) => (inventorySettings?.MaxInventorySize ?? 0) >= Cells.Count + slotsAmount;

    public bool CanAddCell(Cell cell)
    {
        if (!IsPointOnInventory(cell.Position)) return false;
        if (HasSpace(1)) return true;
        var existing = GetCell(cell.Position);
        return existing != null && Cell.CanMergeCells(cell, existing);
    }

    public void AddCell(Cell cell, bool isNewCell, bool tryToMerge)
    {
        if (isNewCell || Cells.Count == 0)
        {
            Cells.Add(cell);
        }
        else
        {
            var i = GetInventoryIndex(cell.Position);
            var existing = Cells[i];
            if (tryToMerge && Cell.CanMergeCells(cell, existing))
            {
                MergeCells(cell, existing);
                return;
            }
            var index = cell.Position.X <= GetInventoryIndexPosition(i).X ? i : i + 1;
            Cells.Insert(index, cell);
        }
        cell.OnSetInInventory(CellScale);
        RefreshUnitsFiguresPositions();
    }

    public void MergeCells(Cell newCell, Cell existingCell)
    {
        existingCell.MergeUp();
        newCell.Entity.SetActive(false);
    }

    public void RemoveCell(Cell cell, bool refreshPositions)
    {
        Cells.Remove(cell);
        cell.OnGetFromInventory(1f);
        if (refreshPositions) RefreshUnitsFiguresPositions();
    }

    /// <summary>
    /// Places the row once at battle start: its depth is the background's top-left world corner
    /// less an offset tuned per screen height. The background is a screen-overlay image, whose
    /// corners lie in the screen plane (world z 0), so the depth comes from the offset.
    /// </summary>
    public void UpdateInventoryPosition()
    {
        var cornerZ = background != null ? GetWorldTopLeftCorner(background.RectTransform).Z : 0f;
        var p = Row.Position;
        var refHeight = (int)_refResolution.Y;
        Row.Position = new Vector3(p.X, p.Y, cornerZ - (7 + (refHeight - ViewHeightAtReferenceWidth()) / 620));
        RefreshUnitsFiguresPositions();
        _viewAnchor = Engine.Rendering.Camera.Main?.WorldToViewportPoint(Row.Position);
    }

    // Where the row sits in the view, taken when it is placed. When the camera eases out to a wider
    // view as the field grows, the row slides over the ground to stay under the same point of the
    // screen, instead of drifting towards the middle with the world.
    private Vector3? _viewAnchor;

    protected override void LateUpdate()
    {
        if (_viewAnchor is not { } anchor || Engine.Rendering.Camera.Main is not { } camera) return;
        var ray = camera.ViewportPointToRay(anchor);
        if (ray.Direction.Y > -1e-4f) return;
        var p = Row.Position;
        var onGround = ray.Origin + ray.Direction * ((p.Y - ray.Origin.Y) / ray.Direction.Y);
        if (Vector3.DistanceSquared(onGround, p) < 1e-8f) return;
        Row.Position = onGround;
        RefreshUnitsFiguresPositions();
    }

    // The camera keeps the world's width on screen, so the row's place depends on the view's shape,
    // not on its pixels: a 9:16 view of any size counts as the reference height.
    private int ViewHeightAtReferenceWidth() =>
        (int)MathF.Round(Screen.Height * _refResolution.X / Math.Max(1, Screen.Width));

    /// <summary>The top-left corner of an overlay image in world terms: its screen pixels, in the plane z 0.</summary>
    public static Vector3 GetWorldTopLeftCorner(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return new Vector3(corners[1].X, corners[1].Y, 0f);
    }
}
