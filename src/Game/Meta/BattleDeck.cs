using Game.UI;

namespace Game.Meta;

/// <summary>The deck of the menu's battle tab: a tap on a card shows its tooltip, a second tap hides it.</summary>
public class BattleDeck : Deck
{
    private CardTooltipPopup? _tooltip;

    public CardTooltipPopup? Tooltip => _tooltip;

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
        _tooltip.SetupInLobby(card.Position, card.CellSettings, tag, CardLevels.LevelOf(saved));
        _tooltip.Show();
    }

    public void HideTooltip()
    {
        if (_tooltip != null && _tooltip.IsActive) _tooltip.Hide();
    }
}
