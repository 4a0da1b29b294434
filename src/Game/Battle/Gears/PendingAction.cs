using Engine;
using Game.Battle.Field;

namespace Game.Battle.Gears;

/// <summary>
/// A gear's action from the moment its animation starts until it runs at the action point. A gear
/// holds its next charge while one waits: starting the animation again would drop the waiting
/// action, and in a chain that charges faster than the action point (a multiplier's) the gear would
/// spend every charge and never act.
/// </summary>
public sealed class PendingAction
{
    private readonly Action _action;
    private readonly Action _run;
    private bool _pending;
    private float _startedAt;

    public PendingAction(Action action)
    {
        _action = action;
        _run = Run;
    }

    /// <summary>Started and not yet run; one that was dropped (its gear reused from the pool) counts no longer than its animation.</summary>
    public bool IsPending => _pending && Time.GameTime - _startedAt < Gear.ActionAnimationDuration;

    /// <summary>Marks the action as waiting and gives what the animation runs at its action point.</summary>
    public Action Begin()
    {
        _pending = true;
        _startedAt = Time.GameTime;
        return _run;
    }

    private void Run()
    {
        _pending = false;
        _action();
    }
}
