using Game.UI;

namespace Game.Meta;

/// <summary>The deck of the menu's battle tab: a tap on a card shows its tooltip, a second tap hides it.</summary>
public class BattleDeck : Deck
{
    private CardTooltipPopup? _tooltip;

    public CardTooltipPopup? Tooltip => _tooltip;

    /// <summary>Under the level of a deck card that has the copies for its next level.</summary>
    public const string UpgradeNote = "Upgrade it in Cards";

    protected override void OnCardClick(DeckCard card)
    {
        if (card.CellSettings == null)
        {
            ShowEmptySlotHint();
            return;
        }
        if (cardSettings == null) return;
        _tooltip ??= PopupManager.Instance?.GetPopup<CardTooltipPopup>();
        if (_tooltip == null) return;
        if (_tooltip.IsActive && _tooltip.DisplayedCellSettings == card.CellSettings)
        {
            _tooltip.Hide();
            return;
        }
        var tag = cardSettings.CellTagsData.GetValue(cardSettings.GetCellTagByType(card.CellType));
        Game.Save.CardSaveData? saved = null;
        SaveData?.Cards?.TryGetValue(card.CellType, out saved);
        // The slot's arrow says the copies are there; the tooltip says where the upgrade is bought.
        var note = !CardLevels.IsMax(card.CellSettings, saved) && (saved?.PartsAmount ?? 0) >= CardLevels.CopiesNeeded(card.CellSettings, saved) ? UpgradeNote : "";
        _tooltip.SetupInLobby(card.Position, card.CellSettings, tag, CardLevels.LevelOf(saved), note);
        _tooltip.Show();
    }

    public void HideTooltip()
    {
        if (_tooltip != null && _tooltip.IsActive) _tooltip.Hide();
    }
}
