using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// A card of the collection screen: an owned card with its level and progress, a locked card
/// the player has not found yet (saying when it comes), a "SOON" placeholder, or the entry of a kind
/// that has no card but shows up in battle. Tapping an owned card or an entry asks for its info.
/// </summary>
public class CollectionCard : Card
{
    public static readonly Color PlaceholderTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Label? characterName;
    public Image? lockImage;
    public Entity? fillContainer;

    /// <summary>Dims the whole card while it is locked.</summary>
    public CanvasGroup? lockedGroup;

    public float lockedAlpha = 0.8f;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<CellType>? OnShowInfo;
        public Action<CellType>? OnUpgrade;
        public Action<CellType>? OnPartsAdded;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>An owned card was tapped.</summary>
    public static event Action<CellType>? OnShowInfo
    {
        add => Channel.OnShowInfo += value;
        remove => Channel.OnShowInfo -= value;
    }

    /// <summary>A card was upgraded.</summary>
    public static event Action<CellType>? OnUpgrade
    {
        add => Channel.OnUpgrade += value;
        remove => Channel.OnUpgrade -= value;
    }

    /// <summary>A card gained copies from a drop.</summary>
    public static event Action<CellType>? OnPartsAdded
    {
        add => Channel.OnPartsAdded += value;
        remove => Channel.OnPartsAdded -= value;
    }

    public static void RaiseShowInfo(CellType type) => Channel.OnShowInfo?.Invoke(type);

    public static void RaiseUpgrade(CellType type) => Channel.OnUpgrade?.Invoke(type);

    public static void RaisePartsAdded(CellType type) => Channel.OnPartsAdded?.Invoke(type);

    public bool IsUnlocked { get; private set; }

    /// <summary>The entry of a kind without a card (the multiplier, field pieces, the shaft).</summary>
    public bool IsEntry { get; private set; }

    /// <summary>Called with the kind when an entry is tapped; set by the screen that shows entries.</summary>
    public Action<CellType>? onEntryClick;

    private string _lockedHint = "LOCKED";

    // Bound when the card wakes, which comes before any tap: a copy of a card made from a
    // template gets its own binding, since copies never carry the template's subscribers.
    protected override void Awake()
    {
        base.Awake();
        if (Button != null) Button.Clicked += OnClicked;
    }

    // Locked cards have a non-interactable button, so only owned ones get here.
    private void OnClicked()
    {
        if (IsEntry) onEntryClick?.Invoke(CellType);
        else if (IsUnlocked) RaiseShowInfo(CellType);
    }

    /// <param name="lockedHint">What a locked card shows on its bar: when it unlocks.</param>
    public void Setup(CellType type, CellSettingsSO cellSettings, CellTagData cellTagData, CardSaveData? cardSaveData, bool isUnlocked, string? lockedHint = null)
    {
        IsEntry = false;
        _lockedHint = lockedHint ?? "LOCKED";
        IsUnlocked = isUnlocked;
        Button ??= GetComponent<Button>();
        if (Button != null) Button.Interactable = isUnlocked;
        CellType = type;
        UpdateVisual(cellSettings, cellTagData);
        UpdateFill(cellSettings, cardSaveData);
        UpdateCardVisual(cellSettings, cardSaveData);
    }

    public override void UpdateFill(CellSettingsSO cellSettings, CardSaveData? cardSaveData)
    {
        fillContainer?.SetActive(CellType != CellType.None);
        if (IsUnlocked) base.UpdateFill(cellSettings, cardSaveData);
        else SetFill(0f, _lockedHint, false);
    }

    /// <summary>An entry: the kind's look and name, no level, copies or lock, and a tap opens what it is.</summary>
    public void SetupEntry(CellType type, CellSettingsSO cellSettings, CellTagData cellTagData)
    {
        IsEntry = true;
        IsUnlocked = true;
        Button ??= GetComponent<Button>();
        if (Button != null) Button.Interactable = true;
        CellType = type;
        UpdateVisual(cellSettings, cellTagData);
        fillContainer?.SetActive(false);
        lockImage?.Entity.SetActive(false);
        if (characterName != null) characterName.Text = cellSettings.Name;
        if (characterIcon != null) characterIcon.Color = characterIcon.Color with { A = 1f };
        ShowLevel(null, false);
        if (lockedGroup != null) lockedGroup.Alpha = 1f;
        SetAttention(false);
    }

    private void UpdateCardVisual(CellSettingsSO cellSettings, CardSaveData? cardSaveData)
    {
        var placeholder = CellType == CellType.None;
        lockImage?.Entity.SetActive(placeholder);
        if (characterName != null) characterName.Text = placeholder ? "SOON" : cellSettings.Name;
        if (characterIcon != null)
        {
            var alpha = placeholder ? 0f : IsUnlocked ? 1f : 0.5f;
            characterIcon.Color = characterIcon.Color with { A = alpha };
        }
        if (placeholder && changedTagColor != null) changedTagColor.Color = PlaceholderTint;
        ShowLevel(cardSaveData, IsUnlocked && !placeholder);
        if (lockedGroup != null) lockedGroup.Alpha = IsUnlocked ? 1f : lockedAlpha;
        if (placeholder || !IsUnlocked) SetAttention(false);
    }

    public void SetAttention(bool isActive)
    {
        if (attentionSign != null && attentionSign.ActiveSelf != isActive) attentionSign.SetActive(isActive);
    }
}
