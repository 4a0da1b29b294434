using Engine;

namespace Game.Battle.Interaction;

/// <summary>Something in the world a touch can start an interaction with.</summary>
public abstract class InteractObject : Component
{
    private readonly List<Action> _onInteractionStop = new();
    private bool _inProgress;

    public bool InProgress => _inProgress;

    public abstract bool CanInteract { get; }

    /// <summary>Starts the interaction; <paramref name="onInteractionStop"/> runs when it stops.</summary>
    public virtual void DoInteract(Action? onInteractionStop)
    {
        if (onInteractionStop != null) _onInteractionStop.Add(onInteractionStop);
        _inProgress = true;
    }

    /// <summary>Runs and forgets the stop callbacks and ends the interaction.</summary>
    public virtual void StopInteract()
    {
        _inProgress = false;
        if (_onInteractionStop.Count == 0) return;
        // Copied first: a callback may start a new interaction with this object.
        var callbacks = _onInteractionStop.ToArray();
        _onInteractionStop.Clear();
        foreach (var callback in callbacks) callback();
    }
}
