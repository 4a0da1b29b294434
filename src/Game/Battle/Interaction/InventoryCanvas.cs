using Engine;
using Engine.UI;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Battle.Interaction;

/// <summary>
/// Shows the biome's picture behind the inventory row. The screen layer is drawn over the world,
/// so the picture the player sees lies on the ground under the row (<see cref="tray"/>); the
/// screen <see cref="inventory"/> image, when it has a visible colour, takes the same picture.
/// </summary>
public sealed class InventoryCanvas : Component
{
    public Image? inventory;
    public SpriteRenderer? tray;
    public SpriteLibrary? sprites;

    public void SetBiome(BiomeData data)
    {
        if (sprites == null || data.InventoryBackground.Length == 0) return;
        if (!sprites.TryGet(data.InventoryBackground, out var sprite))
        {
            Debug.LogWarning("There is no inventory picture " + data.InventoryBackground + ".");
            return;
        }
        if (inventory != null) inventory.Sprite = sprite;
        if (tray != null) tray.Sprite = sprite;
    }
}
