using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Presentation.Art;
using Game.Presentation.Effects;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// Tells the player their new level and pays its reward: the reward is added and written to the
/// save file at once, counted up on screen, and then the continue button slides in.
/// </summary>
public sealed class LevelUpPopup : UIPopup
{
    public Label? _levelText;
    public Button? _continueBtn;
    public TextValueUpdater? _rewardValue;
    public float _continueBtnShowDuration = 0.45f;

    /// <summary>The paid currency's icon beside the amount.</summary>
    public Image? _rewardIcon;
    public SpriteLibrary? sprites;
    public CurrenciesSettingsSO? currenciesSettings;

    private Vector2 _continueAuthoredPosition;
    private bool _positionTaken;
    private Tween? _continueTween;

    // The menu's balances that leave the reward out until the popup closes.
    private readonly List<CurrencyCounter> _holding = new();

    public bool IsContinueShown { get; private set; }

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        if (_positionTaken || _continueBtn == null) return;
        _positionTaken = true;
        _continueAuthoredPosition = _continueBtn.Entity.GetComponent<RectTransform>()!.AnchoredPosition;
    }

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        base.EnableCanvas(active, fadeDuration);
        if (!active) ReleaseCounters();
        var effects = EffectsRenderManager.Instance;
        if (effects == null) return;
        effects.SetActive(active);
        if (active) effects.PlayEffect(RenderEffectType.LevelUp);
    }

    public void Setup(int level, LevelReward? levelReward)
    {
        if (_levelText != null) _levelText.Text = level.ToString(CultureInfo.InvariantCulture);
        var reward = levelReward?.CashReward;
        if (reward != null && reward.Type != Currencies.None && CashManager.Instance is { } cash)
        {
            // Paid now, counted into the balance on screen once the player takes it.
            HoldCounters(reward);
            cash.AddAndSave(reward);
        }
        // The reward and the level it pays for reach the file together, so a kill now neither repeats nor loses it.
        SaveSystem.SaveNow();

        if (_rewardIcon != null && reward != null && sprites != null && currenciesSettings != null
            && currenciesSettings.CurrenciesData.ContainsKey(reward.Type)
            && sprites.TryGet(currenciesSettings.GetCurrencyIconByType(reward.Type), out var icon))
            _rewardIcon.Sprite = icon;
        HideContinue();
        if (_rewardValue != null)
        {
            _rewardValue.UpdateTextInstant(0f);
            _rewardValue.UpdateTextSmooth(reward?.Value ?? 0f);
        }
        if (Entity.ActiveInHierarchy) StartTask(ContinueAfterCount());
        else ShowContinue();
    }

    private void HoldCounters(Cost reward)
    {
        ReleaseCounters();
        foreach (var counter in Entity.FindObjectsOfType<CurrencyCounter>())
        {
            if (counter.Currency != reward.Type) continue;
            counter.Hold(reward.Value);
            _holding.Add(counter);
        }
    }

    private void ReleaseCounters()
    {
        foreach (var counter in _holding)
            if (!counter.IsDestroyed) counter.Release();
        _holding.Clear();
    }

    private IEnumerator ContinueAfterCount()
    {
        while (_rewardValue != null && _rewardValue.IsUpdating) yield return null;
        ShowContinue();
    }

    private void HideContinue()
    {
        IsContinueShown = false;
        _continueTween?.Kill();
        _continueBtn?.Entity.SetActive(false);
    }

    private void ShowContinue()
    {
        IsContinueShown = true;
        if (_continueBtn == null) return;
        var rect = _continueBtn.Entity.GetComponent<RectTransform>()!;
        _continueBtn.Entity.SetActive(true);
        _continueTween?.Kill();
        rect.AnchoredPosition = new Vector2(_continueAuthoredPosition.X, 0f);
        _continueTween = Tweening.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, _continueAuthoredPosition, _continueBtnShowDuration)
            .SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _continueTween?.Kill();
    }
}
