using Game.Settings;

namespace Game.Meta;

/// <summary>
/// A card of the collection screen. For now it carries the channels the card drop and the upgrade
/// announce on; the collection screen listens to them.
/// </summary>
public class CollectionCard : Card
{
    /// <summary>An owned card was tapped.</summary>
    public static event Action<CellType>? OnShowInfo;

    /// <summary>A card was upgraded.</summary>
    public static event Action<CellType>? OnUpgrade;

    /// <summary>A card gained copies from a drop.</summary>
    public static event Action<CellType>? OnPartsAdded;

    public static void RaiseShowInfo(CellType type) => OnShowInfo?.Invoke(type);

    public static void RaiseUpgrade(CellType type) => OnUpgrade?.Invoke(type);

    public static void RaisePartsAdded(CellType type) => OnPartsAdded?.Invoke(type);
}
