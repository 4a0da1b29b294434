using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tasks;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>
/// A cell driven by the shaft: each drive turns it one tooth and, when the turn ends, gives it
/// points. Kinds act in their per-frame work once they hold their required points. An action runs
/// on the gear's own timer, two thirds into the action animation, whether or not a view shows it.
/// </summary>
public abstract class Gear : Cell
{
    public const float ActionAnimationDuration = 0.5f;
    public const float ToothAngle = 45f;

    /// <summary>Share of the action animation after which the action runs.</summary>
    public const float ActionPointShare = 2f / 3f;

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

    private Action? _pendingAction;
    private float _actionElapsed;
    private int _actionStartFrame;

    public bool IsRotating => _isRotate;

    /// <summary>An action has started and waits for its action point; kinds hold their next charge meanwhile.</summary>
    public bool IsActing => _pendingAction != null;

    /// <summary>The action animation started, with its duration and whether the gear is a weapon.</summary>
    public event Action<float, bool>? OnActionStarted;

    /// <summary>The reload shade moves to the points over the duration: required, points, duration, weapon.</summary>
    public event Action<float, float, float, bool>? OnReloadFill;

    /// <summary>The reload shade is set at once to the fill (1 empty, 0 full).</summary>
    public event Action<float>? OnReloadShown;

    /// <summary>Whether the gear's place is joined to the shaft (active picture).</summary>
    public event Action<bool>? OnShaftJoined;

    public override void Setup(CellType cellType, CellTag cellTag, CellSettingsSO cellSettings, int metaLevel, FieldManager fieldManager)
    {
        base.Setup(cellType, cellTag, cellSettings, metaLevel, fieldManager);
        Points = 0f;
        _isRotate = false;
        // A copy back from its pool must not run the action of its previous life.
        _pendingAction = null;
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
        StartTurn(IsEven ? ToothAngle : -ToothAngle, duration, 1f, false);
        if (TryGetParameter(CellParameter.RequiredPoints, out var required))
            OnReloadFill?.Invoke(required, Points + pointsAwarded, duration, IsWeapon());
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

    public void ResetPoints()
    {
        TryGetParameter(CellParameter.RequiredPoints, out var required);
        if (IsWeapon() && Points >= required) OnReloadShown?.Invoke(1f);
        Points -= required;
    }

    public bool IsWeapon() => CellTag == CellTag.Army;

    /// <summary>Active picture while the gear's place is joined to the shaft.</summary>
    public void SetActive()
    {
        var joined = FieldManager != null && FieldManager.HasShaftConnection(FieldManager.WorldToGrid(Position), false);
        OnShaftJoined?.Invoke(joined);
    }

    /// <summary>True when the gear holds its required points (a gear without them never acts).</summary>
    protected bool IsCharged() => TryGetParameter(CellParameter.RequiredPoints, out var required) && Points >= required;

    /// <summary>
    /// Starts the half-second action animation and spends the charge at once; the action itself
    /// runs at the animation's action point. Pass a cached delegate: this runs in the frame loop.
    /// </summary>
    protected void StartAction(Action action)
    {
        BeginAction(action);
        ResetPoints();
    }

    /// <summary>
    /// Starts the action animation without spending the charge. A running one is dropped with its
    /// action; the new action runs two thirds of the animation later.
    /// </summary>
    protected void BeginAction(Action action)
    {
        _pendingAction = action;
        _actionElapsed = 0f;
        _actionStartFrame = Time.FrameCount;
        OnActionStarted?.Invoke(ActionAnimationDuration, IsWeapon());
    }

    protected override void Update()
    {
        // The frame the action starts in has already run when it starts: its time does not count.
        if (_pendingAction == null || Time.FrameCount == _actionStartFrame) return;
        _actionElapsed += Time.DeltaTime;
        if (_actionElapsed < ActionAnimationDuration * ActionPointShare) return;
        var action = _pendingAction;
        _pendingAction = null;
        action();
    }

    public override void OnSetOnField(Vector2Int coord)
    {
        base.OnSetOnField(coord);
        Subscribe();
        SetActive();
        AlignTeeth(IsEven);
        if (TryGetParameter(CellParameter.RequiredPoints, out var required)) OnReloadShown?.Invoke(1f - Points / required);
    }

    public override void OnGetFromField()
    {
        base.OnGetFromField();
        Subscribe();
        OnShaftJoined?.Invoke(true);
        AlignTeeth(IsEven);
        if (TryGetParameter(CellParameter.RequiredPoints, out _)) OnReloadShown?.Invoke(0f);
    }

    public override void OnSetInInventory(float scale)
    {
        base.OnSetInInventory(scale);
        OnShaftJoined?.Invoke(true);
        if (TryGetParameter(CellParameter.RequiredPoints, out _)) OnReloadShown?.Invoke(0f);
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
            StopTurn();
            AddPoints(_pendingPoints);
        }
    }
}
