namespace Game.Battle.Field;

/// <summary>
/// Stands in for the attack and support kinds until their own classes arrive: it is driven,
/// gathers points and plays its action animation when charged, but its action does nothing.
/// </summary>
public sealed class PendingGear : Gear
{
    private Action? _action;

    public int Actions { get; private set; }

    public override void DoControl()
    {
        if (!IsCharged()) return;
        _action ??= () => Actions++;
        StartAction(_action);
    }
}
