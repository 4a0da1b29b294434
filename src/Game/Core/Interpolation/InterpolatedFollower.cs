using Engine.Core;

namespace Game.Core.Interpolation;

/// <summary>
/// A drawn part of something moved in fixed steps (an enemy's body, a carried cell's picture): it
/// is drawn where its parent stood part-way between the parent's last two steps. The parent, the
/// model, is never moved, so no rule ever sees a drawn position. The offset is put on late in the
/// frame, just before drawing, and taken off again before the next frame's work.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class InterpolatedFollower : InterpolatedTransform
{
    private readonly Vector3[] _lastPositions = new Vector3[2];
    private int _newIndex;
    private int _recordedFrame = -1;
    private bool _fresh;
    private Vector3 _applied;

    /// <summary>The world offset drawn this frame, from the parent's true position.</summary>
    public Vector3 DrawnOffset => _applied;

    private Vector3 ParentPosition => Transform.Parent != null ? Transform.Parent.Position : Transform.Position - _applied;

    protected override void OnEnable()
    {
        base.OnEnable();
        ForgetPreviousTransforms();
    }

    protected override void OnDisable()
    {
        TakeOffset();
        base.OnDisable();
    }

    public override void ForgetPreviousTransforms()
    {
        var p = ParentPosition;
        _lastPositions[0] = p;
        _lastPositions[1] = p;
        _newIndex = 0;
        _fresh = true;
    }

    public override void LateFixedUpdate()
    {
        _recordedFrame = Time.FrameCount;
        // The first step after waking may have placed it (a spawn): that is where it starts, not a move.
        if (_fresh)
        {
            ForgetPreviousTransforms();
            _fresh = false;
            return;
        }
        _newIndex = 1 - _newIndex;
        _lastPositions[_newIndex] = ParentPosition;
    }

    protected override void Update() => TakeOffset();

    protected override void LateUpdate() => Interpolate();

    /// <summary>Moves it part-way between its last two recorded places, by the frame's interpolation factor.</summary>
    public void Interpolate()
    {
        TakeOffset();
        var now = ParentPosition;
        if (now != _lastPositions[_newIndex])
        {
            // Moved after this frame's step was recorded (a drag follows the finger in a task that
            // runs after the step): that is the step's true end. Moved with no step: a jump.
            if (_recordedFrame == Time.FrameCount) _lastPositions[_newIndex] = now;
            else ForgetPreviousTransforms();
        }
        var older = _lastPositions[1 - _newIndex];
        var newest = _lastPositions[_newIndex];
        var f = Math.Clamp(Interpolation_Controller.InterpolationFactor, 0f, 1f);
        _applied = older + (newest - older) * f - now;
        if (_applied != Vector3.Zero) Transform.Position += _applied;
    }

    /// <summary>Puts it back where its parent truly is, before anything of the frame moves it.</summary>
    public void TakeOffset()
    {
        if (_applied == Vector3.Zero) return;
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }
}
