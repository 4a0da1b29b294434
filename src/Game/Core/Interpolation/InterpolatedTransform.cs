using Engine.Core;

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
    protected override void OnDisable()
    {
        // Whoever paused it lets go of it here; woken again it records as any other.
        _paused = false;
        Channel.OnDisabled?.Invoke(this);
    }

    /// <summary>
    /// Set by an owner that does not draw it in between for now (a battle that is not drawn): no
    /// state is recorded for it. Taken off, it starts again from where it stands.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (!value) ForgetPreviousTransforms();
        }
    }

    private bool _paused;

    public abstract void ForgetPreviousTransforms();
    public abstract void LateFixedUpdate();
}
