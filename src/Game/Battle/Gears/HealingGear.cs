using Game.Battle.Field;

namespace Game.Battle.Gears;

/// <summary>Heals the field each time it acts; the heal event carries the full value even when capped.</summary>
public abstract class HealingGear : Gear
{
    private Action? _use;

    public override void DoControl()
    {
        // Surplus points wait for the heal under way; it is not dropped for the next one.
        if (!IsCharged() || IsActing) return;
        StartAction(_use ??= Use);
    }

    private void Use()
    {
        var heal = TryGetParameter(CellParameter.Heal, out var h) ? h : 0f;
        FieldManager?.Heal(heal);
        RaiseHeal(Position, heal);
    }
}
