/*
 * Smooths an entity's local transform between fixed steps using two recorded states. FixedUpdate
 * restores the newest record before game logic moves the entity, LateFixedUpdate records the
 * result, and Update draws a blend of both. InterpolatedTransformUpdater makes the recording call,
 * and its earlier execution order puts that before this component's restore or blend.
 */
using Engine;

namespace Game.Core.Interpolation;

/// <summary>Interpolates local position, rotation and scale.</summary>
[ExecutionOrder(-1000)]
public sealed class InterpolateAll : InterpolatedTransform
{
    private readonly TransformData[] _lastTransforms = new TransformData[2];
    private int _newTransformIndex;

    protected override void OnEnable()
    {
        base.OnEnable();
        ForgetPreviousTransforms();
    }

    public override void ForgetPreviousTransforms()
    {
        var t = Transform;
        var data = new TransformData(t.LocalPosition, t.LocalRotation, t.LocalScale);
        // Equal slots make the blend stand still, so a woken or teleported entity does not sweep
        // in from its old place.
        _lastTransforms[0] = data;
        _lastTransforms[1] = data;
        _newTransformIndex = 0;
    }

    // Runs before the game's fixed-step logic: the logic always sees the true recorded state.
    protected override void FixedUpdate()
    {
        var newest = _lastTransforms[_newTransformIndex];
        Transform.LocalPosition = newest.Position;
        Transform.LocalRotation = newest.Rotation;
        Transform.LocalScale = newest.Scale;
    }

    public override void LateFixedUpdate()
    {
        // The index flips between 0 and 1, so the new record overwrites the older slot.
        _newTransformIndex = 1 - _newTransformIndex;
        var t = Transform;
        _lastTransforms[_newTransformIndex] = new TransformData(t.LocalPosition, t.LocalRotation, t.LocalScale);
    }

    protected override void Update()
    {
        var newest = _lastTransforms[_newTransformIndex];
        var older = _lastTransforms[1 - _newTransformIndex];
        var factor = Interpolation_Controller.InterpolationFactor;
        var f = Mathf.Clamp01(factor);
        // From x 2 to x 4 with a factor of 0.25, it is drawn at 2.5.
        Transform.LocalPosition = older.Position + (newest.Position - older.Position) * f;
        Transform.LocalRotation = Rotations.Slerp(older.Rotation, newest.Rotation, factor);
        Transform.LocalScale = older.Scale + (newest.Scale - older.Scale) * f;
    }
}
