using Engine;

namespace Game.Core.Interpolation;

/// <summary>An entity moved in fixed steps and drawn part-way between its last two states.</summary>
public abstract class InterpolatedTransform : Component
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<InterpolatedTransform>? OnEnabled;
        public Action<InterpolatedTransform>? OnDisabled;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<InterpolatedTransform>? OnEnabled
    {
        add => Channel.OnEnabled += value;
        remove => Channel.OnEnabled -= value;
    }
    public static event Action<InterpolatedTransform>? OnDisabled
    {
        add => Channel.OnDisabled += value;
        remove => Channel.OnDisabled -= value;
    }

    protected override void OnEnable() => Channel.OnEnabled?.Invoke(this);
    protected override void OnDisable() => Channel.OnDisabled?.Invoke(this);

    public abstract void ForgetPreviousTransforms();
    public abstract void LateFixedUpdate();
}
