using Engine.Core;
using Engine.Mathematics;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>
/// One unit of the battle: the shaft, a space cell or a gear. Holds kind, tag, card and merge
/// level, the parameter table and the place, and the operations the field, the inventory, the
/// drag and the factory call on any cell. Kinds override the virtuals. Its look follows the
/// instance events below; the cell never calls or waits on a view.
/// </summary>
public abstract class Cell : Component
{
    public event Action<CellParameter>? OnParameterChange;

    public Transform T = null!;
    protected CellType CellType;
    protected CellTag CellTag;
    public CellSettingsSO? CellSettings;
    public AuthoredMap<CellParameter, float> StartParameters = new();
    private AuthoredMap<CellParameter, float> _parameters = new();
    private int _mergeLevel = 1;
    public FieldManager? FieldManager;
    public bool IsOnField;
    public bool IsEven;
    private readonly List<Cell> _blendCells = new();

    public int MetaLevel { get; private set; } = 1;

    /// <summary>Set up as a new cell of its kind at merge level 1 (not raised for space cells).</summary>
    public event Action<Cell>? OnLookSetup;

    /// <summary>Merged up to the level with its data.</summary>
    public event Action<int, CellMergeLevelData>? OnLevelShown;

    /// <summary>The main label's number (the multiplier's factor).</summary>
    public event Action<float>? OnMainParameterShown;

    public event Action<bool>? OnDraggedChanged;

    /// <summary>The radius marker shown with the radius, or hidden.</summary>
    public event Action<bool, float>? OnRadiusShown;

    /// <summary>The merge-partner highlight on or off.</summary>
    public event Action<bool>? OnBlendChanged;

    /// <summary>A turn by the angle (degrees about the vertical) over the duration, at the speed, looping or not.</summary>
    public event Action<float, float, float, bool>? OnTurnStarted;

    public event Action<float>? OnTurnSpeedChanged;

    public event Action? OnTurnStopped;

    /// <summary>Turning stops and the teeth are set for an even or odd place.</summary>
    public event Action<bool>? OnTeethAligned;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Cell>? OnMerge;
        public Action<Vector3, float>? OnHeal;
        public Action<Vector3, float>? OnGenerateResources;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A cell merged up.</summary>
    public static event Action<Cell>? OnMerge
    {
        add => Channel.OnMerge += value;
        remove => Channel.OnMerge -= value;
    }

    /// <summary>A healing gear healed the field by the amount.</summary>
    public static event Action<Vector3, float>? OnHeal
    {
        add => Channel.OnHeal += value;
        remove => Channel.OnHeal -= value;
    }

    /// <summary>A resource gear earned the amount.</summary>
    public static event Action<Vector3, float>? OnGenerateResources
    {
        add => Channel.OnGenerateResources += value;
        remove => Channel.OnGenerateResources -= value;
    }

    public CellType Type => CellType;
    public CellTag Tag => CellTag;
    public int MergeLevel => _mergeLevel;
    public AuthoredMap<CellParameter, float> Parameters => _parameters;
    public bool IsMaxMergeLevel => CellSettings != null && _mergeLevel == CellSettings.MergeLevelsData.Count;

    public Vector3 Position
    {
        get => (T ?? Transform).Position;
        set => (T ?? Transform).Position = value;
    }

    protected override void Awake() => T = Transform;

    public virtual void Setup(CellType cellType, CellTag cellTag, CellSettingsSO cellSettings, int metaLevel, FieldManager fieldManager)
    {
        CellType = cellType;
        CellTag = cellTag;
        CellSettings = cellSettings;
        FieldManager = fieldManager;
        MetaLevel = metaLevel;
        _mergeLevel = 1;
        IsOnField = false;
        StartParameters = cellSettings.GetMetaParameters(metaLevel);
        _parameters = cellSettings.GetMetaParameters(metaLevel);
        IsEven = IsEvenPlace(fieldManager.WorldToGrid(Position));
        if (cellType == CellType.None) return;
        OnLookSetup?.Invoke(this);
        if (cellType == CellType.Multiplier) OnMainParameterShown?.Invoke(1);
    }

    /// <summary>The cell's own per-frame work while it stands on the field.</summary>
    public abstract void DoControl();

    public virtual void MergeUp()
    {
        _mergeLevel++;
        var settings = CellSettings!;
        var data = settings.GetMergeLevelData(_mergeLevel);
        AlignTeeth(IsEven);
        OnLevelShown?.Invoke(_mergeLevel, data);
        foreach (var (parameter, coef) in data.MergeCoefs) AddParameterCoefValue(parameter, coef, true);
        if (CellType == CellType.Multiplier) OnMainParameterShown?.Invoke(2 * _mergeLevel - 2);
        Channel.OnMerge?.Invoke(this);
    }

    /// <summary>Adds the start value times the coefficient, so repeated changes do not compound.</summary>
    public virtual void AddParameterCoefValue(CellParameter cellParameter, float coefValue, bool invokeChangeEvent)
    {
        if (!_parameters.ContainsKey(cellParameter)) return;
        StartParameters.TryGetValue(cellParameter, out var start);
        AddParameterValue(cellParameter, start * coefValue, invokeChangeEvent);
    }

    public virtual void AddParameterValue(CellParameter cellParameter, float value, bool invokeChangeEvent)
    {
        if (!_parameters.TryGetValue(cellParameter, out var current)) return;
        _parameters.Set(cellParameter, current + value);
        if (cellParameter == CellParameter.Health && IsOnField) FieldManager?.ChangeTotalHealth(value);
        if (invokeChangeEvent) OnParameterChange?.Invoke(cellParameter);
    }

    public virtual void OnSetInInventory(float scale) => SetScale(scale);

    public virtual void OnGetFromInventory(float scale) => SetScale(scale);

    public virtual void OnSetOnField(Vector2Int coord)
    {
        IsOnField = true;
        IsEven = IsEvenPlace(coord);
    }

    public virtual void OnGetFromField() => IsOnField = false;

    /// <summary>Lifts or sets down the cell; while lifted, those of <paramref name="mergeCandidates"/> it could merge with light up.</summary>
    public virtual void SetDragged(bool isDragged, IReadOnlyList<Cell?>? mergeCandidates = null)
    {
        ShowDragged(isDragged);
        TrySetRadiusVisibility(isDragged, false);
        PredictMerge(isDragged, mergeCandidates);
    }

    /// <summary>A cell has no health of its own: its damage goes to the field.</summary>
    public void TakeDamage(float damage) => FieldManager?.TakeDamage(damage);

    /// <summary>Whether a cell of its kind can ever be merged into it in battle.</summary>
    public virtual bool CanMerge => CellSettings != null && CellSettings.MergeLevelsData.Count > 1;

    public static bool CanMergeCells(Cell newCell, Cell existingCell) =>
        newCell.Type == existingCell.Type && existingCell.CanMerge && !existingCell.IsMaxMergeLevel && newCell.MergeLevel == existingCell.MergeLevel;

    /// <summary>Used up by a merge: back to its pool.</summary>
    public void UseForMerge() => Entity.SetActive(false);

    public void SetScale(float scale) => (T ?? Transform).LocalScale = new Vector3(scale);

    public void TrySetRadiusVisibility(bool isActive, bool checkOnField)
    {
        if (!_parameters.TryGetValue(CellParameter.Radius, out var r)) return;
        if (checkOnField && !IsOnField) return;
        OnRadiusShown?.Invoke(isActive, r);
    }

    /// <summary>Highlights, while this cell is dragged, every one of the candidates it could merge with.</summary>
    public void PredictMerge(bool isDragged, IReadOnlyList<Cell?>? candidates)
    {
        if (isDragged)
        {
            if (candidates == null) return;
            foreach (var cell in candidates)
            {
                if (cell == null || cell == this || !CanMergeCells(this, cell)) continue;
                cell.SetBlend(true);
                _blendCells.Add(cell);
            }
            return;
        }
        foreach (var cell in _blendCells) cell.SetBlend(false);
        _blendCells.Clear();
    }

    public void SetBlend(bool isActive) => OnBlendChanged?.Invoke(isActive);

    protected void ShowDragged(bool isDragged) => OnDraggedChanged?.Invoke(isDragged);

    protected void StartTurn(float angle, float duration, float speed, bool loop) => OnTurnStarted?.Invoke(angle, duration, speed, loop);

    protected void SetTurnSpeed(float speed) => OnTurnSpeedChanged?.Invoke(speed);

    protected void StopTurn() => OnTurnStopped?.Invoke();

    protected void AlignTeeth(bool isEven) => OnTeethAligned?.Invoke(isEven);

    protected static void RaiseHeal(Vector3 position, float amount) => Channel.OnHeal?.Invoke(position, amount);

    protected static void RaiseGenerateResources(Vector3 position, float amount) => Channel.OnGenerateResources?.Invoke(position, amount);

    /// <summary>Parity of a place; neighbouring places differ, so neighbouring gears turn opposite ways.</summary>
    public static bool IsEvenPlace(Vector2Int coord) => (coord.X + coord.Y) % 2 == 0;

    protected bool TryGetParameter(CellParameter parameter, out float value) => _parameters.TryGetValue(parameter, out value);
}
