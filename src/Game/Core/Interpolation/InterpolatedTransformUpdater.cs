using Engine;

namespace Game.Core.Interpolation;

/// <summary>After the game's own fixed-step logic, lets every interpolated entity record its state.</summary>
[ExecutionOrder(1000)]
public sealed class InterpolatedTransformUpdater : Component
{
    private readonly List<InterpolatedTransform> _interpolatedTransform = new();
    private bool _doUpdate;
    private bool _subscribed;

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
        if (!_doUpdate) return;
        for (var i = 0; i < _interpolatedTransform.Count; i++) _interpolatedTransform[i].LateFixedUpdate();
    }
}
