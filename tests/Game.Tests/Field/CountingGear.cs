using Game.Battle.Field;

namespace Game.Tests.Field;

/// <summary>A gear kind for the field's rules: when charged it acts, and its action only counts.</summary>
public sealed class CountingGear : Gear
{
    private Action? _action;

    public int Actions { get; private set; }
    public int Drives { get; private set; }

    public override void DoControl()
    {
        if (!IsCharged()) return;
        _action ??= () => Actions++;
        StartAction(_action);
    }

    public override void Rotate(float duration, float pointsAwarded)
    {
        if (!IsRotating) Drives++;
        base.Rotate(duration, pointsAwarded);
    }
}
