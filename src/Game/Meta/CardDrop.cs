using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Save;
using Game.Settings;

namespace Game.Meta;

/// <summary>A card shown on the result screen with the number of copies the battle dropped.</summary>
public class CardDrop : Card
{
    public Label? characterName;
    public Label? cardsCounter;
    public Entity? newCardLabel;
    public Vector3 showScale = new(1.5f, 1.5f, 1.5f);
    public float showDuration = 0.4f;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<CardDrop, CellType>? OnShowInfo;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A dropped card was tapped.</summary>
    public static event Action<CardDrop, CellType>? OnShowInfo
    {
        add => Channel.OnShowInfo += value;
        remove => Channel.OnShowInfo -= value;
    }

    private Tween? _showTween;

    protected override void Awake()
    {
        base.Awake();
        if (Button != null) Button.Clicked += () => Channel.OnShowInfo?.Invoke(this, CellType);
    }

    public void Setup(CellType type, CellSettingsSO cellSettings, CellTagData cellTagData, CardSaveData? cardSaveData, int cardsAmount, bool isNewCard)
    {
        Setup(type, cellSettings, cellTagData, cardSaveData);
        // The asset's own name: it stays the same whatever the display name is translated to.
        if (characterName != null) characterName.Text = cellSettings.AssetName;
        if (cardsCounter != null) cardsCounter.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "X{0}", cardsAmount);
        newCardLabel?.SetActive(isNewCard);
    }

    public void Show()
    {
        _showTween?.Kill();
        Transform.LocalScale = showScale;
        _showTween = Transform.TweenScale(Vector3.One, showDuration).SetTarget(this);
    }

    protected override void OnDestroy() => _showTween?.Kill();
}
