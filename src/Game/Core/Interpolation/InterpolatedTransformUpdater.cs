using Engine.Core;

namespace Game.Core.Interpolation;

/// <summary>
/// After the game's own fixed-step logic, lets every interpolated entity record its state. The
/// record is taken last of all: frame tasks waiting for a fixed step resume after every component's
/// fixed step, so recording in this component's own fixed step would miss what they move and draw
/// it unevenly. Each step's record is therefore taken when the next thing after it begins: the next
/// fixed step of the same frame (before the entities put their recorded state back), or the frame's
/// updates (before they draw anything between two records). This component runs first in both.
/// </summary>
[ExecutionOrder(-2000)]
public sealed class InterpolatedTransformUpdater : Component
{
    private readonly List<InterpolatedTransform> _interpolatedTransform = new();
    private bool _doUpdate;
    private bool _subscribed;
    private bool _stepToRecord;

    public void SubscribeToEvents()
    {
        if (_subscribed) return;
        _subscribed = true;
        InterpolatedTransform.OnEnabled += AddTransform;
        InterpolatedTransform.OnDisabled += RemoveTransform;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        InterpolatedTransform.OnEnabled -= AddTransform;
        InterpolatedTransform.OnDisabled -= RemoveTransform;
    }

    public void AddTransform(InterpolatedTransform interpolatedTransform)
    {
        _interpolatedTransform.Add(interpolatedTransform);
        _doUpdate = true;
    }

    public void RemoveTransform(InterpolatedTransform interpolatedTransform)
    {
        _interpolatedTransform.Remove(interpolatedTransform);
        if (_interpolatedTransform.Count == 0) _doUpdate = false;
    }

    protected override void FixedUpdate()
    {
        RecordLastStep();
        _stepToRecord = true;
    }

    protected override void Update() => RecordLastStep();

    private void RecordLastStep()
    {
        if (!_stepToRecord) return;
        _stepToRecord = false;
        if (!_doUpdate) return;
        for (var i = 0; i < _interpolatedTransform.Count; i++)
        {
            var t = _interpolatedTransform[i];
            if (!t.Paused) t.LateFixedUpdate();
        }
    }
}
