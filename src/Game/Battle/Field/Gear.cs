using System.Collections;
using Engine;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>
/// A cell driven by the shaft: each drive turns it one tooth and, when the turn ends, gives it
/// points. Kinds act in their per-frame work once they hold their required points.
/// </summary>
public abstract class Gear : Cell
{
    public const float ActionAnimationDuration = 0.5f;
    public const float ToothAngle = 45f;

    public float Points;
    private FrameTask? _endRotate;
    private bool _isRotate;
    private Action<Cell>? _onSetActive;

    // The end of a turn waits in one long-lived frame task per gear instead of a new task per
    // drive, so driving allocates nothing. A drive made in a frame's per-frame work is seen by the
    // task in that same frame, and its wait starts from that frame's time as a new task's would.
    private readonly WaitForSeconds _rotateWait = new(0f);
    private bool _endRequested;
    private float _pendingPoints;
    private float _pendingDuration;

    public bool IsRotating => _isRotate;

    public override void Setup(CellType cellType, CellTag cellTag, CellSettingsSO cellSettings, int metaLevel, FieldManager fieldManager)
    {
        base.Setup(cellType, cellTag, cellSettings, metaLevel, fieldManager);
        Points = 0f;
        _isRotate = false;
        RestartEndRotateTask();
    }

    protected override void OnEnable()
    {
        _endRequested = false;
        _isRotate = false;
        RestartEndRotateTask();
    }

    protected override void OnDisable()
    {
        _endRotate = null;
        Unsubscribe();
    }

    /// <summary>One drive: ignored while turning; otherwise one tooth over the duration, points at its end.</summary>
    public virtual void Rotate(float duration, float pointsAwarded)
    {
        if (_isRotate) return;
        _isRotate = true;
        CellView?.StartRotation(new Vector3(0f, IsEven ? ToothAngle : -ToothAngle, 0f), duration, 1f, false);
        if (TryGetParameter(CellParameter.RequiredPoints, out var required))
            CellView?.SetReloadFiller(required, Points + pointsAwarded, duration, IsWeapon());
        _pendingDuration = duration;
        _pendingPoints = pointsAwarded;
        _endRequested = true;
    }

    /// <summary>A weapon never holds more than one charge; other gears gather without limit.</summary>
    public void AddPoints(float pointsAwarded)
    {
        if (IsWeapon() && TryGetParameter(CellParameter.RequiredPoints, out var required) && Points + pointsAwarded > required)
        {
            Points = required;
            return;
        }
        Points += pointsAwarded;
    }

    public void AwardExtraPoints(float pointsAwarded) => AddPoints(pointsAwarded);

    public void ResetPoints()
    {
        TryGetParameter(CellParameter.RequiredPoints, out var required);
        if (IsWeapon() && Points >= required) CellView?.ResetReloadFiller();
        Points -= required;
    }

    public bool IsWeapon() => CellTag == CellTag.Army;

    /// <summary>Active picture while the gear's place is joined to the shaft.</summary>
    public void SetActive()
    {
        var joined = FieldManager != null && FieldManager.HasShaftConnection(FieldManager.WorldToGrid(Position), false);
        CellView?.SetSpriteGear(joined);
    }

    /// <summary>True when the gear holds its required points (a gear without them never acts).</summary>
    protected bool IsCharged() => TryGetParameter(CellParameter.RequiredPoints, out var required) && Points >= required;

    /// <summary>
    /// Starts the half-second action animation and spends the charge at once; the action itself
    /// runs at the animation's action point. Pass a cached delegate: this runs in the frame loop.
    /// </summary>
    protected void StartAction(Action action)
    {
        CellView?.SetReloadIcon(ActionAnimationDuration, action, IsWeapon());
        ResetPoints();
    }

    public override void OnSetOnField(Vector2Int coord)
    {
        base.OnSetOnField(coord);
        Subscribe();
        SetActive();
        CellView?.SetIsEvenRotation(IsEven);
        if (TryGetParameter(CellParameter.RequiredPoints, out var required)) CellView?.ReloadFilterForField(required, Points);
    }

    public override void OnGetFromField()
    {
        base.OnGetFromField();
        Subscribe();
        CellView?.SetSpriteGear(true);
        CellView?.SetIsEvenRotation(IsEven);
        if (TryGetParameter(CellParameter.RequiredPoints, out _)) CellView?.ReloadFilterForInventory();
    }

    public override void OnSetInInventory(float scale)
    {
        base.OnSetInInventory(scale);
        CellView?.SetSpriteGear(true);
        if (TryGetParameter(CellParameter.RequiredPoints, out _)) CellView?.ReloadFilterForInventory();
    }

    private void Subscribe()
    {
        if (_onSetActive != null) return;
        _onSetActive = OnFieldChanged;
        FieldManager.OnAddCell += _onSetActive;
        FieldManager.OnRemoveCell += _onSetActive;
    }

    private void Unsubscribe()
    {
        if (_onSetActive == null) return;
        FieldManager.OnAddCell -= _onSetActive;
        FieldManager.OnRemoveCell -= _onSetActive;
        _onSetActive = null;
    }

    private void OnFieldChanged(Cell _)
    {
        if (IsOnField) SetActive();
    }

    private void RestartEndRotateTask()
    {
        if (_endRotate != null) StopTask(_endRotate);
        _endRotate = IsActiveAndEnabled ? StartTask(EndRotateLoop()) : null;
    }

    private IEnumerator EndRotateLoop()
    {
        while (true)
        {
            while (!_endRequested) yield return null;
            _endRequested = false;
            _rotateWait.Seconds = _pendingDuration;
            yield return _rotateWait;
            _isRotate = false;
            CellView?.StopRotation();
            AddPoints(_pendingPoints);
        }
    }
}
