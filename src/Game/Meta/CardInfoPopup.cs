using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Menu;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Meta;

/// <summary>
/// A card's details in the collection: name, level, tag, description, the parameters of its
/// level (rows the next upgrade raises carry an arrow), the upgrade for copies and coins, and equip.
/// </summary>
public class CardInfoPopup : UIPopup
{
    /// <summary>Rows made up front; more are made when a card needs them.</summary>
    public const int ParameterRowsPool = 6;

    public GlobalCellsSettingsSO? cellsSettings;
    public Image? title;
    public Label? titleText;
    public Label? levelText;
    public Image? characterIcon;
    public Image? tagIcon;
    public Label? tagText;
    public Label? description;
    public Transform? parametersParent;
    public CollectionCardParameterPanel? cardPanelTemplate;
    public SwitchButton? equipButton;
    public CostButton? upgradeButton;
    public Entity? upgradeEffect;

    /// <summary>Copies towards the next level: a bar and "4/10", or "MAX".</summary>
    public Image? copiesFill;
    public Label? copiesText;

    /// <summary>The copies header and bar, hidden for an entry (a kind without a card).</summary>
    public List<Entity> copiesParts = new();

    /// <summary>Said by an entry instead of an upgrade hint.</summary>
    public const string EntryHint = "No card to collect: battles bring it by themselves.";

    /// <summary>Says why the upgrade cannot be bought yet, or that the card is at its best.</summary>
    public Label? upgradeHint;

    public SpriteLibrary? sprites;

    /// <summary>The save whose deck tells whether the card is equipped.</summary>
    public SaveData? saveData;

    private CellType _cellType;
    private CardSaveData? _cardData;
    private CellSettingsSO? _cellSettings;
    private Action<CellType>? _onEquipClickCallback;
    private bool _controlsBound;

    public CellType CellType => _cellType;

    /// <summary>Shows the entry of a kind without a card rather than a card.</summary>
    public bool IsEntry { get; private set; }
    public CardSaveData? CardData => _cardData;

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        BindControls();
    }

    private void BindControls()
    {
        if (_controlsBound) return;
        _controlsBound = true;
        if (upgradeButton != null)
        {
            upgradeButton.Init();
            upgradeButton.OnClick += BuyUpgrade;
        }
        if (equipButton != null) equipButton.OnSwitch += _ => _onEquipClickCallback?.Invoke(_cellType);
    }

    public void OnEquip(Action<CellType>? callback) => _onEquipClickCallback = callback;

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        upgradeEffect?.SetActive(false);
        base.EnableCanvas(active, fadeDuration);
    }

    public void Setup(CellType cellType, CellSettingsSO cellSettings, CellTagData cellTagData, CardSaveData cardSaveData)
    {
        if (!_inited) InitializeReferences();
        BindControls();
        // A refresh of the card already shown (after an upgrade) plays the rows that changed.
        var refresh = IsActive && cellType == _cellType && !IsEntry;
        IsEntry = false;
        ShowCardParts(true);
        _cellType = cellType;
        _cellSettings = cellSettings;
        _cardData = cardSaveData;
        cardSaveData.IsNewCard = false;
        UpdateVisual(cellSettings, cellTagData, cardSaveData);
        UpdateUpgrade(cellSettings, cardSaveData);
        UpdateEquip();
        if (parametersParent != null) CardParameterPanel.HideRows(parametersParent);
        SetupParameters(cellSettings, cardSaveData, refresh);
    }

    /// <summary>
    /// A kind without a card that battles show (the multiplier, field pieces, the shaft): what it is
    /// and its numbers, with no level, copies, upgrade or equip.
    /// </summary>
    public void SetupEntry(CellType cellType, CellSettingsSO cellSettings, CellTagData cellTagData)
    {
        if (!_inited) InitializeReferences();
        BindControls();
        IsEntry = true;
        _cellType = cellType;
        _cellSettings = cellSettings;
        _cardData = null;
        if (title != null) title.Color = cellTagData.color;
        if (titleText != null) titleText.Text = cellSettings.Name;
        if (levelText != null) levelText.Text = "";
        SetSprite(characterIcon, cellSettings.icon);
        SetSprite(tagIcon, cellTagData.icon);
        if (tagText != null) tagText.Text = cellTagData.name;
        if (description != null) description.Text = cellSettings.description;
        ShowCardParts(false);
        SetHint(EntryHint);
        if (parametersParent != null) CardParameterPanel.HideRows(parametersParent);
        if (parametersParent == null || cardPanelTemplate == null || cellsSettings == null || cellSettings.MetaLevelsData.Count == 0) return;
        var values = cellSettings.MetaLevelsData[0].Parameters;
        foreach (var parameter in cellSettings.MainParameters)
        {
            if (parameter == CellParameter.AttackSpeed || !values.TryGetValue(parameter, out var value)) continue;
            if (!cellsSettings.CellParametersData.TryGetValue(parameter, out var data)) continue;
            CardParameterPanel.TakeRow(cardPanelTemplate, parametersParent, Transform, ParameterRowsPool).Setup(data, parameter, value, null, false);
        }
    }

    private void ShowCardParts(bool shown)
    {
        foreach (var part in copiesParts) part.SetActive(shown);
        upgradeButton?.Entity.SetActive(shown);
        equipButton?.Entity.SetActive(shown);
    }

    private void UpdateVisual(CellSettingsSO cellSettings, CellTagData cellTagData, CardSaveData card)
    {
        if (title != null) title.Color = cellTagData.color;
        if (titleText != null) titleText.Text = cellSettings.Name;
        if (levelText != null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", CardLevels.LevelOf(card));
        SetSprite(characterIcon, cellSettings.icon);
        SetSprite(tagIcon, cellTagData.icon);
        if (tagText != null) tagText.Text = cellTagData.name;
        if (description != null) description.Text = cellSettings.description;
        var max = CardLevels.IsMax(cellSettings, card);
        var needed = CardLevels.CopiesNeeded(cellSettings, card);
        if (copiesFill != null) copiesFill.FillAmount = max ? 1f : needed > 0 ? Math.Clamp((float)card.PartsAmount / needed, 0f, 1f) : 1f;
        if (copiesText != null) copiesText.Text = CopiesText(max, card.PartsAmount, needed);
    }

    /// <summary>"MAX", "5/4", or with copies still missing "3/4 · 1 more": the bar, not the price, tells what the upgrade lacks.</summary>
    public static string CopiesText(bool max, int parts, int needed)
    {
        if (max) return "MAX";
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", parts, needed);
        return parts >= needed ? text : text + string.Format(CultureInfo.InvariantCulture, " \u00b7 {0} more", needed - parts);
    }

    private void UpdateUpgrade(CellSettingsSO cellSettings, CardSaveData card)
    {
        if (upgradeButton == null) return;
        var button = upgradeButton.Entity;
        button.SetActive(true);
        upgradeButton.SetBlock(false);
        if (CardLevels.IsMax(cellSettings, card))
        {
            button.SetActive(false);
            SetHint("Maximum level");
            return;
        }
        upgradeButton.SetCost(CardLevels.UpgradeCost(cellSettings, card)!);
        if (!CardLevels.HasCopiesForUpgrade(cellSettings, card))
        {
            upgradeButton.SetInteractable(false);
            upgradeButton.SetBlock(true);
            var missing = CardLevels.CopiesNeeded(cellSettings, card) - card.PartsAmount;
            SetHint(string.Format(CultureInfo.InvariantCulture, missing == 1 ? "{0} more copy to upgrade" : "{0} more copies to upgrade", missing));
            return;
        }
        SetHint("");
    }

    private void SetHint(string text)
    {
        if (upgradeHint != null) upgradeHint.Text = text;
    }

    private void UpdateEquip() => equipButton?.SetActive(saveData?.PlayerDeck != null && saveData.PlayerDeck.Contains(_cellType));

    /// <summary>
    /// One row per parameter the kind shows, in its authored order, without the attack rate (it
    /// depends on the field). A row whose value the next level changes shows both ("30 → 33"),
    /// tinted while that upgrade can be bought now; on a refresh after an upgrade the changed rows play their effect.
    /// </summary>
    private void SetupParameters(CellSettingsSO settings, CardSaveData card, bool refresh)
    {
        if (parametersParent == null || cardPanelTemplate == null || cellsSettings == null || settings.MetaLevelsData.Count == 0) return;
        var level = Math.Min(CardLevels.LevelOf(card), settings.MaxMetaLevel);
        var current = settings.MetaLevel(level);
        var previous = refresh && level >= 2 ? settings.MetaLevel(level - 1) : null;
        var next = level < settings.MaxMetaLevel ? settings.MetaLevel(level + 1) : null;
        var affordable = next != null && card.PartsAmount >= current.CardsAmount && CoinsCover(current.Cost.Value);
        foreach (var parameter in settings.MainParameters)
        {
            if (parameter == CellParameter.AttackSpeed) continue;
            if (!current.Parameters.TryGetValue(parameter, out var value)) continue;
            if (!cellsSettings.CellParametersData.TryGetValue(parameter, out var data)) continue;
            var row = CardParameterPanel.TakeRow(cardPanelTemplate, parametersParent, Transform, ParameterRowsPool);
            float? nextValue = next != null && next.Parameters.TryGetValue(parameter, out var upped) ? upped : null;
            var isUpped = affordable && nextValue > value;
            row.Setup(data, parameter, value, nextValue, isUpped, settings.AuthoredDecimals(parameter, row.decimalPlaces));
            if (previous != null && previous.Parameters.TryGetValue(parameter, out var old) && !Approximately(old, value)) row.PlayUpgradeEffect();
        }
    }

    private static bool CoinsCover(float price) => CashManager.IsRegistered && CashManager.Instance!.IsEnough(price, Currencies.Coins);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Pays the price (written with the balance), raises the level keeping the surplus copies,
    /// replays the effect, announces the upgrade and writes the save at once.
    /// </summary>
    public void BuyUpgrade()
    {
        if (_cellSettings == null || _cardData == null || upgradeButton == null) return;
        if (!CardLevels.HasCopiesForUpgrade(_cellSettings, _cardData)) return;
        if (!upgradeButton.Buy()) return;
        CardLevels.ApplyUpgrade(_cellSettings, _cardData);
        if (upgradeEffect != null)
        {
            upgradeEffect.SetActive(false);
            upgradeEffect.SetActive(true);
        }
        CollectionCard.RaiseUpgrade(_cellType);
        SaveSystem.SaveNow();
    }

    private void SetSprite(Image? image, string spriteName)
    {
        if (image == null) return;
        image.Sprite = SpriteLibrary.Find(sprites, spriteName);
        image.Enabled = image.Sprite != null;
    }
}
