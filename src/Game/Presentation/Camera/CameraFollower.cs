/*
 * Moves the camera on two levels: LateUpdate draws the whole rig towards the follow target, while
 * ChangePov moves the holder in its local space and sets the camera's field of view or size. Awake
 * finds the camera and holder, then jumps to entry 0 of the list. The index and name overloads
 * only look up an entry and hand it to the third, which either applies it at once or starts
 * MoveHolder beside a tween in CameraFOVHandler. One change runs at a time, and _activePOV names
 * its destination from the start, not from arrival.
 */
using System.Collections;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Tasks;
using Game.Core;

namespace Game.Presentation.Camera;

/// <summary>
/// The camera rig: the rig's transform follows an optional target; the camera's parent (the holder)
/// is placed per point of view, and changes between points of view are eased over time.
/// </summary>
[Singleton(CreateOnDemand = false)]
public sealed class CameraFollower : MonoSingleton<CameraFollower>
{
    /// <summary>A change between points of view began.</summary>
    public event Action? OnPOVChangeStart;

    /// <summary>A change between points of view reached its end, or was cut short by a jump.</summary>
    public event Action? OnPOVChangeEnd;

    public bool CopyFollowTargetRotation;
    public float FollowPositionLerp = 10f;
    public float FollowRotationLerp = 10f;

    /// <summary>Ordered by field size: entry k frames a field whose larger side is k + 1 places.</summary>
    public CameraPOVData[] CameraPOV_s = [];

    private Transform? _followTarget;
    private Transform? _cameraTransform;
    private readonly CameraFOVHandler _cameraFOV = new();
    private AnimationCurve _changePOV_PositionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private AnimationCurve _changePOV_RotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private FrameTask? _changePOVTask;
    private Transform? _systemHolder;
    private Transform? _cameraHolder;
    private CameraPOVData? _activePOV;
    private AnimationCurve _defaultChangePOV_PosCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private AnimationCurve _defaultChangePOV_RotCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private Engine.Rendering.Camera? _camera;
    /// <summary>
    /// Callbacks gather here for one change only; the list is emptied when that change ends or
    /// another replaces it.
    /// </summary>
    private Action? _onPOV_Changed;

    public Transform? FollowTarget { get => _followTarget; set => _followTarget = value; }
    public AnimationCurve ChangePOV_PositionCurve { get => _changePOV_PositionCurve; set => _changePOV_PositionCurve = value; }
    public AnimationCurve ChangePOV_RotationCurve { get => _changePOV_RotationCurve; set => _changePOV_RotationCurve = value; }
    public CameraFOVHandler CameraFOV => _cameraFOV;
    public CameraPOVData? ActivePOV => _activePOV;
    public Engine.Rendering.Camera? Camera => _camera;
    public Transform? CameraHolder => _cameraHolder;
    public bool IsChangingPOV => _changePOVTask is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;

        _systemHolder = Transform;
        _systemHolder.SetParent(null);
        _camera = Entity.GetComponentInChildren<Engine.Rendering.Camera>(includeInactive: true);
        if (_camera == null)
        {
            Debug.LogError("The camera rig has no camera among its children.");
            return;
        }
        _cameraTransform = _camera.Transform;
        // A camera without a parent serves as its own holder.
        _cameraHolder = _cameraTransform.Parent ?? _cameraTransform;
        // Changes that bring no curves use this pair, the curves as they stood on waking.
        _defaultChangePOV_PosCurve = _changePOV_PositionCurve;
        _defaultChangePOV_RotCurve = _changePOV_RotationCurve;
        _cameraFOV.Init(_camera);
        // Time 0 makes this a jump, so both change events are raised during Awake; an empty list
        // only logs the error.
        ChangePov(0, 0f);
    }

    public void ChangePov(int povIndex, float time, AnimationCurve? positionCurve = null, AnimationCurve? rotationCurve = null)
    {
        if (povIndex < 0 || povIndex >= CameraPOV_s.Length)
        {
            // The message counts from 1: index 3 in a list of three is reported as number 4.
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "POV number {0} doesn't exist", povIndex + 1));
            return;
        }
        var pov = CameraPOV_s[povIndex];
        if (IsActive(pov)) return;
        ChangePov(pov, time, positionCurve, rotationCurve);
    }

    public void ChangePov(string povName, float time, AnimationCurve? positionCurve = null, AnimationCurve? rotationCurve = null)
    {
        var pov = GetPOV(povName);
        if (pov == null)
        {
            Debug.LogError($"POV '{povName}' doesn't exist");
            return;
        }
        if (IsActive(pov)) return;
        ChangePov(pov, time, positionCurve, rotationCurve);
    }

    public void ChangePov(CameraPOVData cameraPOV, float time, AnimationCurve? positionCurve = null, AnimationCurve? rotationCurve = null)
    {
        // Asking again for the view already being moved to is ignored, and the running change goes
        // on undisturbed.
        if (IsActive(cameraPOV) || _cameraHolder == null || _camera == null) return;
        // Set before the event, so its handlers already read the new view from ActivePOV.
        _activePOV = cameraPOV;
        OnPOVChangeStart?.Invoke();

        // Whatever was under way is superseded, the callback waiting for it included.
        StopRunningChange();

        if (time <= 0f)
        {
            _cameraHolder.LocalPosition = cameraPOV.CameraLocalPosition;
            _cameraHolder.LocalRotation = cameraPOV.CameraLocalRotation;
            // Stopping completes the old tween, which writes its own target to the camera. It must
            // come before the new value is set, or the old target would overwrite it.
            _cameraFOV.StopChange();
            if (_camera.Orthographic) _camera.OrthographicSize = cameraPOV.FovOrOrhograpicSize;
            else _camera.FieldOfView = cameraPOV.FovOrOrhograpicSize;
            OnPOVChangeEnd?.Invoke();
            return;
        }

        // Runs for the same time as the holder's move but is eased by the handler's ChangeCurve,
        // not by the curves passed in here.
        if (_camera.Orthographic) _cameraFOV.ChangeOrthographicSize(cameraPOV.FovOrOrhograpicSize, time);
        else _cameraFOV.ChangeFOV(cameraPOV.FovOrOrhograpicSize, time);
        _changePOVTask = StartTask(MoveHolder(cameraPOV, time,
            positionCurve ?? _defaultChangePOV_PosCurve, rotationCurve ?? _defaultChangePOV_RotCurve));
    }

    /// <summary>Runs <paramref name="callback"/> now when no change is running, else when the running one ends.</summary>
    public void SetOnPOV_ChangedCallback(Action callback)
    {
        if (!IsChangingPOV)
        {
            callback();
            return;
        }
        _onPOV_Changed += callback;
    }

    public CameraPOVData? GetPOV(string povName)
    {
        var index = GetPOV_Index(povName);
        return index >= 0 ? CameraPOV_s[index] : null;
    }

    /// <summary>
    /// Case matters, the first match wins, and -1 means no entry has the name.
    /// </summary>
    public int GetPOV_Index(string name)
    {
        for (var i = 0; i < CameraPOV_s.Length; i++)
            if (string.Equals(CameraPOV_s[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    protected override void LateUpdate()
    {
        var target = _followTarget;
        // With no target, or a destroyed one, the rig stays where it is.
        if (target == null || _systemHolder == null || target.Entity.IsDestroyed) return;
        var dt = Time.DeltaTime;
        // Covers a share of the remaining distance each frame: at 10 and a frame of 0.02 seconds
        // that is 0.2, so the rig slows as it closes in.
        _systemHolder.Position = Mathf.Lerp(_systemHolder.Position, target.Position, FollowPositionLerp * dt);
        if (CopyFollowTargetRotation)
            _systemHolder.Rotation = Rotations.Slerp(_systemHolder.Rotation, target.Rotation, FollowRotationLerp * dt);
    }

    /// <summary>
    /// Views are compared by name, so two entries with the same name count as one view. Before the
    /// first change nothing is active.
    /// </summary>
    private bool IsActive(CameraPOVData pov) =>
        _activePOV != null && string.Equals(_activePOV.Name, pov.Name, StringComparison.Ordinal);

    /// <summary>
    /// A stopped MoveHolder does not reach its closing lines, so the abandoned change raises no end
    /// event of its own. The holder stays where the last frame put it, and an eased change starts
    /// from there.
    /// </summary>
    private void StopRunningChange()
    {
        _onPOV_Changed = null;
        if (_changePOVTask == null) return;
        _changePOVTask.Stop();
        _changePOVTask = null;
    }

    private IEnumerator MoveHolder(CameraPOVData pov, float time, AnimationCurve positionCurve, AnimationCurve rotationCurve)
    {
        var holder = _cameraHolder!;
        var startPosition = holder.LocalPosition;
        var startRotation = holder.LocalRotation;
        var t = 0f;
        while (true)
        {
            // Waiting before the first step means the task cannot finish, and clear
            // _changePOVTask, before ChangePov has stored it.
            yield return null;
            // Here t is the share of the change done: with a time of 2 seconds, a 0.02 second
            // frame adds 0.01. ChangePov has already handled times of zero or less, so the
            // division holds.
            t += Time.DeltaTime / time;
            if (t >= 1f) break;
            holder.LocalPosition = Mathf.Lerp(startPosition, pov.CameraLocalPosition, positionCurve.Evaluate(t));
            holder.LocalRotation = Rotations.Slerp(startRotation, pov.CameraLocalRotation, rotationCurve.Evaluate(t));
        }
        // The exact pose is written last, so a curve that does not end at 1 still arrives.
        holder.LocalPosition = pov.CameraLocalPosition;
        holder.LocalRotation = pov.CameraLocalRotation;
        // The task and the callback list are cleared before anything is called, so a callback sees
        // IsChangingPOV as false and can start another change or register anew without being wiped
        // here.
        _changePOVTask = null;
        var callback = _onPOV_Changed;
        _onPOV_Changed = null;
        callback?.Invoke();
        OnPOVChangeEnd?.Invoke();
    }
}
