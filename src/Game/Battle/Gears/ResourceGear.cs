using Game.Battle.Field;
using Game.Core;
using Game.Economy;

namespace Game.Battle.Gears;

/// <summary>Earns its coins in the battle currency each time it acts; surplus points carry over.</summary>
public abstract class ResourceGear : Gear
{
    protected CashManager? _cashManager;
    private Action? _use;

    protected override void Start() => _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;

    public override void DoControl()
    {
        // Surplus points wait for the earning under way; it is not dropped for the next one.
        if (!IsCharged() || IsActing) return;
        StartAction(_use ??= Use);
    }

    private void Use()
    {
        var coins = TryGetParameter(CellParameter.Coins, out var c) ? c : 0f;
        if (_cashManager is { Inited: true }) _cashManager.AddAndSave(coins, Currencies.Resource);
        RaiseGenerateResources(Position, coins);
    }
}
