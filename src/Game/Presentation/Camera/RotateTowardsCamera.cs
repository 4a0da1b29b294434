using Engine;

namespace Game.Presentation.Camera;

/// <summary>A billboard: every frame its object looks from itself towards the main camera, world up kept up.</summary>
public sealed class RotateTowardsCamera : Component
{
    private Transform? _t;
    private Transform? _cameraTransform;

    protected override void Awake() => _t = Transform;

    protected override void LateUpdate()
    {
        // Late, so the camera has already moved this frame; looked up again if the camera changed.
        if (_cameraTransform == null || _cameraTransform.Entity.IsDestroyed) _cameraTransform = Engine.Camera.Main?.Transform;
        if (_cameraTransform == null || _t == null) return;
        var towards = _cameraTransform.Position - _t.Position;
        if (towards.LengthSquared() > 1e-12f) _t.Rotation = Rotations.LookRotation(towards, Vector3.UnitY);
    }
}
