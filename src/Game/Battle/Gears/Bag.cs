namespace Game.Battle.Gears;

/// <summary>A resource gear; its numbers and looks come from its settings.</summary>
public sealed class Bag : ResourceGear
{
}
