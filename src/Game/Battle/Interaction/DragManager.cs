using System.Collections;
using Engine.Collision;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tasks;
using Game.Battle.Abilities;
using Game.Battle.Field;
using Game.Settings;

namespace Game.Battle.Interaction;

/// <summary>
/// Lifts, carries and drops cells with the first finger: from the row to the field, between places,
/// back to the row or onto the trash panel. A short tap without moving shows the cell's tooltip.
/// </summary>
public sealed class DragManager : Component
{
    public GlobalCellsSettingsSO? cellsSettings;
    public int layerMask = Physics.AllLayers;
    public FieldManager? fieldManager;
    public InventoryManager? inventoryManager;
    public ICellBin? trashPanel;

    /// <summary>Finds the tooltip a short press opens; asked again while none is found, since it may be built later.</summary>
    public Func<ICellTooltip?>? findTooltip;

    /// <summary>Screen pixels a touch must travel before a cell lifts; less is a tap.</summary>
    public float dragMinThreshold = 12f;

    private Camera? _camera;
    private ICellTooltip? _tooltip;
    private Cell? _lastActiveCell;
    private bool _isBlocked;
    private Vector3 _lastTouchBeganPosition;
    private FrameTask? _takeCellTask;
    private Action? _onTouchBegan;
    private Action? _onTouchEnded;
    private Action<int>? _onLevelUp;
    private readonly CellTagData _noTag = new() { name = "Field", color = new Color(0.55f, 0.58f, 0.62f, 1f) };

    // Place (0, 0) is the shaft's, so it stands for "no place".
    private static readonly Vector2Int NoPlace = new(0, 0);

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<bool>? OnDraggingStateChanged;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>True when a cell lifts, false when the finger is released.</summary>
    public static event Action<bool>? OnDraggingStateChanged
    {
        add => Channel.OnDraggingStateChanged += value;
        remove => Channel.OnDraggingStateChanged -= value;
    }

    /// <summary>A cell is lifted.</summary>
    public bool IsDragged { get; private set; }

    public bool IsBlocked => _isBlocked;

    /// <summary>The cell under the current touch, if any.</summary>
    public Cell? LastActiveCell => _lastActiveCell;

    protected override void Awake()
    {
        _camera = Camera.Main;
        _onTouchBegan = OnTouchBegan;
        _onTouchEnded = OnTouchEnded;
        _onLevelUp = _ => HideTooltip();
        PlayerInput.Current.OnTouchBegan += _onTouchBegan;
        PlayerInput.Current.OnTouchEnded += _onTouchEnded;
        AbilityManager.OnLevelUp += _onLevelUp;
    }

    protected override void Start() => _tooltip = findTooltip?.Invoke();

    protected override void OnDestroy()
    {
        PlayerInput.Current.OnTouchBegan -= _onTouchBegan;
        PlayerInput.Current.OnTouchEnded -= _onTouchEnded;
        AbilityManager.OnLevelUp -= _onLevelUp;
    }

    /// <summary>While blocked, touches start nothing (the battle tutorial).</summary>
    public void SetBlock(bool isBlocked) => _isBlocked = isBlocked;

    private Camera? MainCamera => _camera.IsAlive() ? _camera : _camera = Camera.Main;

    private void OnTouchBegan()
    {
        HideTooltip();
        if (_isBlocked || PlayerInput.Current.IsTouchOnUI) return;
        // A second touch while a cell is lifted is not a new gesture.
        if (IsDragged) return;
        _lastActiveCell = null;
        _lastTouchBeganPosition = PlayerInput.Current.LastTouchPos;
        _takeCellTask = StartTask(TakeCell());
    }

    private void OnTouchEnded()
    {
        if (_takeCellTask is { IsRunning: true }) _takeCellTask.Stop();
        _takeCellTask = null;
        if (!IsDragged)
        {
            if (TravelledFromStart() < dragMinThreshold && !PlayerInput.Current.IsTouchOnUI) ClickUnitsFigure();
            return;
        }
        SetDraggedState(false);
    }

    private float TravelledFromStart()
    {
        var d = PlayerInput.Current.LastTouchPos - _lastTouchBeganPosition;
        return new Vector2(d.X, d.Y).Length();
    }

    /// <summary>A press at this screen point would pick up a cell (for the pointer's hand).</summary>
    public bool CanCarryAt(Vector2 screen)
    {
        if (_isBlocked || IsDragged) return IsDragged;
        var camera = MainCamera;
        if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(new Vector3(screen, 0f)), out var hit, float.PositiveInfinity, layerMask)) return false;
        if (fieldManager?.TryGetGear(hit.Point) != null) return HasGearToSpare(fieldManager);
        return inventoryManager != null && inventoryManager.IsPointOnInventory(hit.Point) && inventoryManager.GetCell(hit.Point) != null;
    }

    private IEnumerator TakeCell()
    {
        var fromField = false;
        var canLift = true;
        var camera = MainCamera;
        if (camera != null && Physics.Raycast(camera.ScreenPointToRay(_lastTouchBeganPosition), out var hit, float.PositiveInfinity, layerMask))
        {
            var gear = fieldManager?.TryGetGear(hit.Point);
            if (gear != null)
            {
                _lastActiveCell = gear;
                fromField = true;
                // The last gear stays on the field: a tap still shows its card, a drag does not lift it.
                canLift = HasGearToSpare(fieldManager!);
            }
            else if (inventoryManager != null && inventoryManager.IsPointOnInventory(hit.Point))
            {
                _lastActiveCell = inventoryManager.GetCell(hit.Point);
            }
            else if (fieldManager?.Shaft is { } shaft && fieldManager.WorldToGrid(hit.Point) == fieldManager.WorldToGrid(shaft.Position))
            {
                // The shaft is never carried; a tap shows what it is.
                _lastActiveCell = shaft;
                canLift = false;
            }
        }
        while (TravelledFromStart() < dragMinThreshold) yield return null;
        var cell = _lastActiveCell;
        if (cell == null || !canLift) yield break;
        if (fromField) fieldManager!.RemoveCell(cell);
        else inventoryManager!.RemoveCell(cell, false);
        IsDragged = true;
        cell.SetDragged(true, DataHolder.Instance?.GetAllCells());
        StartTask(Drag(cell, fromField));
        Channel.OnDraggingStateChanged?.Invoke(true);
    }

    private IEnumerator Drag(Cell cell, bool fromField)
    {
        var field = fieldManager!;
        if (cell.Type != CellType.None) field.SetActiveFreePlaces(true);

        var origin = cell.Position;
        var highlighted = NoPlace;
        var current = NoPlace;
        Gear? overlapped = null;
        while (IsDragged)
        {
            yield return WaitForFixedUpdate.Instance;
            if (!IsDragged) break;
            var camera = MainCamera;
            if (camera != null && Physics.Raycast(camera.ScreenPointToRay(PlayerInput.Current.LastTouchPos), out var hit)) cell.Position = hit.Point;
            var point = cell.Position;
            if (field.IsPointOnField(point))
            {
                var place = field.WorldToGrid(point);
                if (place != current)
                {
                    if (highlighted != NoPlace) field.SetActiveFadeWall(highlighted, false);
                    highlighted = NoPlace;
                    if (field.HasShaftConnection(place, true))
                    {
                        field.SetActiveFadeWall(place, true);
                        highlighted = place;
                    }
                    current = place;
                }
            }
            else
            {
                if (highlighted != NoPlace) field.SetActiveFadeWall(highlighted, false);
                highlighted = current = NoPlace;
            }
            overlapped = field.TryGetGear(point);
        }
        cell.SetDragged(false);
        if (highlighted != NoPlace) field.SetActiveFadeWall(highlighted, false);
        Drop(cell, fromField, origin, overlapped);
        field.SetActiveFreePlaces(false);
        inventoryManager?.RefreshUnitsFiguresPositions();
    }

    /// <summary>The first rule that applies: field, swap, row, trash, else back where it came from.</summary>
    private void Drop(Cell cell, bool fromField, Vector3 origin, Gear? overlapped)
    {
        var field = fieldManager!;
        var inventory = inventoryManager;
        // A field piece let go over the row goes by the row's rule, whatever place of the field lies nearest.
        var pieceOnRow = cell is SpaceCell && inventory != null && inventory.IsPointOnInventory(cell.Position);
        if (!pieceOnRow && field.CanAddCell(cell))
        {
            field.AddCell(cell);
            return;
        }
        var onField = field.IsPointOnField(cell.Position);
        if (overlapped != null && overlapped != cell && !field.IsLastCell() && (!onField || cell.Type != CellType.None))
        {
            field.RemoveCell(overlapped);
            cell.Position = overlapped.Position;
            field.AddCell(cell);
            overlapped.Position = origin;
            if (fromField) field.AddCell(overlapped);
            else inventory?.AddCell(overlapped, false, false);
            return;
        }
        if (inventory != null && inventory.CanAddCell(cell))
        {
            inventory.AddCell(cell, false, true);
            return;
        }
        if (trashPanel != null && trashPanel.CanDropUnitsFigure(PlayerInput.Current.LastTouchPos))
        {
            trashPanel.DropCell(cell);
            return;
        }
        cell.Position = origin;
        if (fromField) field.AddCell(cell);
        else inventory?.AddCell(cell, false, false);
    }

    /// <summary>
    /// Whether a gear may leave the field: at least two cells besides the shaft stand on it, so the
    /// player can never carry off (or sell) the last gear and leave the shaft alone.
    /// </summary>
    public static bool HasGearToSpare(FieldManager field)
    {
        var others = 0;
        var places = field.Places;
        for (var i = 0; i < places.Count; i++)
        {
            var cell = field.GetCell(places[i]);
            if (cell != null && cell != field.Shaft && ++others > 1) return true;
        }
        return false;
    }

    /// <summary>The tap tooltip of the cell under the touch: every kind on the field or in the row, field pieces and the shaft too.</summary>
    public void ClickUnitsFigure()
    {
        if (_lastActiveCell != null) ShowTooltip(_lastActiveCell);
    }

    /// <summary>Opens the tooltip over a cell, as a short press on it does.</summary>
    public void ShowTooltip(Cell cell)
    {
        _tooltip ??= findTooltip?.Invoke();
        if (_tooltip == null || cellsSettings == null || cell.CellSettings == null) return;
        // A field piece belongs to no family of gears: it shows in the plain look of one.
        if (!cellsSettings.CellTagsData.TryGetValue(cell.Tag, out var tagData)) tagData = _noTag;
        var camera = MainCamera;
        var position = camera != null ? camera.WorldToScreenPoint(cell.Position) : cell.Position;
        _tooltip.Open(position, cell, cell.CellSettings, tagData);
    }

    private void HideTooltip()
    {
        if (_tooltip is { IsOpen: true }) _tooltip.Close();
    }

    private void SetDraggedState(bool isDragged)
    {
        IsDragged = isDragged;
        Channel.OnDraggingStateChanged?.Invoke(isDragged);
    }
}
