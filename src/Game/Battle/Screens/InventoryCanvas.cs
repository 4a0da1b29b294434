using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Battle.Interaction;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Battle.Screens;

/// <summary>
/// Shows the biome's picture behind the inventory row. The screen layer is drawn over the world,
/// so the picture the player sees lies on the ground under the row (<see cref="tray"/>); the
/// screen <see cref="inventory"/> image, when it has a visible colour, takes the same picture.
/// </summary>
public sealed class InventoryCanvas : Component
{
    /// <summary>The slot picture of a biome is its row picture's name with this after it.</summary>
    public const string SlotSuffix = ".slot";

    public Image? inventory;
    public SpriteRenderer? tray;
    public SpriteLibrary? sprites;

    /// <summary>The row whose slots are drawn: one frame under each cell, all of them while it is empty.</summary>
    public InventoryManager? row;

    private readonly List<SpriteRenderer> _slots = new();
    private Sprite? _slotSprite;
    private int _shownSlots = -1;

    /// <summary>The slot frames drawn now (a few more may wait hidden).</summary>
    public IReadOnlyList<SpriteRenderer> Slots => _slots;

    protected override void LateUpdate()
    {
        if (row?.inventorySettings is not { } settings) return;
        // An empty row shows every slot it has; otherwise a frame stands under each cell, spread as the cells are.
        var count = row.Cells.Count;
        var shown = count == 0 ? Math.Max(1, settings.MaxInventorySize) : count;
        if (shown == _shownSlots) return;
        _shownSlots = shown;
        var width = settings.InventoryAreaSize.X;
        var step = width / shown;
        var size = new Vector2(MathF.Min(step, width / Math.Max(1, settings.MaxInventorySize)) * 0.9f, settings.InventoryAreaSize.Y * 0.8f);
        while (_slots.Count < shown) _slots.Add(NewSlot());
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            var used = i < shown;
            slot.Entity.SetActive(used);
            if (!used) continue;
            slot.Transform.LocalPosition = new Vector3((i - (shown * 0.5f - 0.5f)) * step, -0.005f, 0f);
            slot.Size = size;
            slot.Sprite = _slotSprite;
        }
    }

    private SpriteRenderer NewSlot()
    {
        var entity = new Entity("Slot", row!.Transform);
        entity.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var slot = entity.AddComponent<SpriteRenderer>();
        slot.SortingOrder = 1;
        return slot;
    }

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
        _slotSprite = sprites.TryGet(data.InventoryBackground + SlotSuffix, out var slot) ? slot : null;
        foreach (var s in _slots) s.Sprite = _slotSprite;
    }
}
