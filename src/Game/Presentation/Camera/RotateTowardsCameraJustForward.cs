/*
 * Turns its object each late update along the main camera's forward axis times a coefficient,
 * whose sign Awake settles once.
 */
using Engine;

namespace Game.Presentation.Camera;

/// <summary>A billboard that looks along the camera's forward direction (times a coefficient), so it stays parallel to the screen.</summary>
public sealed class RotateTowardsCameraJustForward : Component
{
    private Transform? _t;
    private Transform? _cameraTransform;
    private bool _inverseForward = true;
    private float _forwardCoefficient = -1f;

    public bool InverseForward { get => _inverseForward; set => _inverseForward = value; }
    public float ForwardCoefficient { get => _forwardCoefficient; set => _forwardCoefficient = value; }

    protected override void Awake()
    {
        _t = Transform;
        // With the defaults, -1 becomes 1 and the object faces the same way as the camera. The
        // flag is read only here, so setting it after waking has no effect.
        if (_inverseForward) _forwardCoefficient = -_forwardCoefficient;
    }

    protected override void LateUpdate()
    {
        if (_cameraTransform == null || _cameraTransform.Entity.IsDestroyed) _cameraTransform = Engine.Camera.Main?.Transform;
        if (_cameraTransform == null || _t == null) return;
        var forward = _cameraTransform.Forward * _forwardCoefficient;
        // A coefficient of 0 gives no direction to look along, so the rotation is left alone.
        if (forward.LengthSquared() > 1e-12f) _t.Rotation = Rotations.LookRotation(forward);
    }
}
