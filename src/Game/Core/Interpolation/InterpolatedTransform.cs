using Engine;

namespace Game.Core.Interpolation;

/// <summary>An entity moved in fixed steps and drawn part-way between its last two states.</summary>
public abstract class InterpolatedTransform : Component
{
    public static event Action<InterpolatedTransform>? OnEnabled;
    public static event Action<InterpolatedTransform>? OnDisabled;

    protected override void OnEnable() => OnEnabled?.Invoke(this);
    protected override void OnDisable() => OnDisabled?.Invoke(this);

    public abstract void ForgetPreviousTransforms();
    public abstract void LateFixedUpdate();
}
