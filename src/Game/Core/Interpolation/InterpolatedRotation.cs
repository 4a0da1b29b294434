/*
 * Smooths only the local rotation between fixed steps, leaving position and scale untouched. The
 * newest record is restored before step logic, replaced after it, and blended with the previous
 * one each frame.
 */
using Engine;

namespace Game.Core.Interpolation;

/// <summary>Interpolates the local rotation alone.</summary>
[ExecutionOrder(-1000)]
public sealed class InterpolatedRotation : InterpolatedTransform
{
    private readonly Quaternion[] _lastTransforms = new Quaternion[2];
    private int _newTransformIndex;
    private Transform? _t;

    protected override void Awake() => _t = Transform;

    protected override void OnEnable()
    {
        base.OnEnable();
        ForgetPreviousTransforms();
    }

    public override void ForgetPreviousTransforms()
    {
        // Uses the component's own Transform as long as Awake has not filled the cached one.
        var r = (_t ?? Transform).LocalRotation;
        _lastTransforms[0] = r;
        _lastTransforms[1] = r;
        _newTransformIndex = 0;
    }

    /// <summary>
    /// Removes the blended rotation drawn by Update; otherwise step logic would turn onward from an
    /// in-between angle.
    /// </summary>
    protected override void FixedUpdate() => _t!.LocalRotation = _lastTransforms[_newTransformIndex];

    public override void LateFixedUpdate()
    {
        // After the flip, the other slot holds the previous step, which Update blends from.
        _newTransformIndex = 1 - _newTransformIndex;
        _lastTransforms[_newTransformIndex] = _t!.LocalRotation;
    }

    protected override void Update() =>
        _t!.LocalRotation = Rotations.Slerp(_lastTransforms[1 - _newTransformIndex], _lastTransforms[_newTransformIndex],
            Interpolation_Controller.InterpolationFactor);
}
