namespace Game.Battle.Field;

/// <summary>
/// A gear that gives every other gear of its chain its own points at the moment it is driven,
/// even while it is still turning.
/// </summary>
public sealed class MultiplierGear : Gear
{
    private readonly List<Gear> _chain = new(64);

    public override void DoControl() { }

    public override void Rotate(float duration, float pointsAwarded)
    {
        if (FieldManager != null && Parameters.TryGetValue(CellParameter.PointsAwarded, out var bonus))
        {
            FieldManager.GetConnectedGears(FieldManager.WorldToGrid(Position), _chain);
            for (var i = 0; i < _chain.Count; i++)
                if (_chain[i].Type != CellType.Multiplier) _chain[i].AddPoints(bonus);
        }
        base.Rotate(duration, pointsAwarded);
    }
}
