using Game.Battle.Field;

namespace Game.Battle.Gears;

/// <summary>Heals the field each time it acts; the heal event carries the full value even when capped.</summary>
public abstract class HealingGear : Gear
{
    private Action? _use;

    public override void DoControl()
    {
        if (!IsCharged()) return;
        StartAction(_use ??= Use);
    }

    private void Use()
    {
        var heal = TryGetParameter(CellParameter.Heal, out var h) ? h : 0f;
        FieldManager?.Heal(heal);
        RaiseHeal(Position, heal);
    }
}
