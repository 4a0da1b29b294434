using Engine.Core;
using Engine.UI;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// A card of the collection as every card screen shows it: tag tint, character and tag icons and
/// the progress bar towards the next card level.
/// </summary>
public class Card : Component
{
    public Image? changedTagColor;
    public Entity? attentionSign;
    public Image? characterIcon;
    public Image? typeIcon;
    public Image? fillImage;
    public Label? fillText;
    public Image? arrow;

    /// <summary>"Lv N", so the card's level reads at a glance.</summary>
    public Label? levelText;

    /// <summary>What is hidden with the level: the text's badge, or the text alone.</summary>
    public Entity? levelBadge;

    /// <summary>Where icons are looked up by name.</summary>
    public SpriteLibrary? sprites;

    public CellType CellType { get; protected set; }
    public Button? Button { get; protected set; }

    public bool IsAttentionActive => attentionSign != null && attentionSign.ActiveSelf;

    protected override void Awake() => Button = GetComponent<Button>();

    public void Setup(CellType type, CellSettingsSO cellSettings, CellTagData cellTagData, CardSaveData? cardSaveData)
    {
        CellType = type;
        UpdateVisual(cellSettings, cellTagData);
        UpdateFill(cellSettings, cardSaveData);
        ShowLevel(cardSaveData, true);
    }

    protected void ShowLevel(CardSaveData? cardSaveData, bool shown)
    {
        (levelBadge ?? levelText?.Entity)?.SetActive(shown);
        if (shown && levelText != null) levelText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv {0}", CardLevels.LevelOf(cardSaveData));
    }

    public void UpdateVisual(CellSettingsSO cellSettings, CellTagData cellTagData)
    {
        if (changedTagColor != null) changedTagColor.Color = cellTagData.color;
        SetSprite(characterIcon, cellSettings.icon);
        SetSprite(typeIcon, cellTagData.icon);
    }

    public virtual void UpdateFill(CellSettingsSO cellSettings, CardSaveData? cardSaveData)
    {
        if (CardLevels.IsMax(cellSettings, cardSaveData))
        {
            SetFill(1f, "MAX", false);
            return;
        }
        var parts = cardSaveData?.PartsAmount ?? 0;
        var needed = CardLevels.CopiesNeeded(cellSettings, cardSaveData);
        // A level that needs no copies is simply ready.
        var fill = needed > 0 ? Math.Clamp((float)parts / needed, 0f, 1f) : 1f;
        SetFill(fill, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", parts, needed), parts >= needed);
    }

    protected void SetFill(float fill, string text, bool arrowShown)
    {
        if (fillImage != null) fillImage.FillAmount = fill;
        if (fillText != null) fillText.Text = text;
        if (arrow != null) arrow.Entity.SetActive(arrowShown);
    }

    protected void SetSprite(Image? image, string spriteName)
    {
        if (image == null) return;
        image.Sprite = SpriteLibrary.Find(sprites, spriteName);
        // No picture rather than a blank square (a placeholder's tag has none).
        image.Enabled = image.Sprite != null;
    }
}
