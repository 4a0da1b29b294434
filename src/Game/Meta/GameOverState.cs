using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tweens;
using Engine.UI;
using Game.Battle;
using Game.Core;
using Game.Economy;
using Game.Presentation.Effects;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Meta;

/// <summary>
/// The result screen of a battle: pays the currency rewards, drops cards and unlocks a new card
/// type into the save record, shows it all, then offers the way back to the menu.
/// </summary>
public class GameOverState : UICanvasController
{
    public GlobalCellsSettingsSO? settings;
    public Entity? renderImage;
    public Entity? winContainer;
    public Entity? loseContainer;

    /// <summary>Under "DEFEAT": how far the battle went.</summary>
    public Label? loseSubtitle;

    public const string FieldFellText = "The field has fallen";

    /// <summary>
    /// A loss at the boss pays the whole currency reward (cards still drop as for a loss): the screen
    /// says so, and no more.
    /// </summary>
    public const string ReachedBossText = "Boss reached: full coins, experience, trophies";
    public Label? trophiesReward;
    public Label? expReward;
    public Label? coinsReward;
    public DropCardsPanel? dropCardsPanel;
    public Button? continueBtn;
    public float continueBtnShowDuration = 0.3f;

    private List<Cost>? _currencyDrop;
    private Dictionary<CellType, int>? _cardDrop;
    private Vector2 _continueAuthoredPosition;
    private Tween? _continueTween;
    private bool _continueBound;
    private DropCardsPanel? _paidPanel;

    /// <summary>The level whose rewards are paid; the battle registry's current level when not given.</summary>
    public LevelSettingsSO? LevelSettings { get; set; }

    /// <summary>The save record written to; the save system's when not given.</summary>
    public SaveData? SaveData { get; set; }

    /// <summary>True once the drop has ended and the continue button came in.</summary>
    public bool IsContinueShown { get; private set; }

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        BindContinue();
    }

    private void BindContinue()
    {
        if (_continueBound || continueBtn == null) return;
        _continueBound = true;
        _continueAuthoredPosition = ContinueRect?.AnchoredPosition ?? Vector2.Zero;
        continueBtn.Clicked += LoadMenu;
    }

    private RectTransform? ContinueRect => continueBtn?.GetComponent<RectTransform>();

    /// <summary>A fixed currency reward that replaces the computed one (the tutorial battle's).</summary>
    public void SetCurrenciesDrop(IEnumerable<Cost> preset)
    {
        _currencyDrop = new List<Cost>();
        foreach (var cost in preset) _currencyDrop.Add(cost.Copy());
    }

    /// <summary>A fixed card drop that replaces the random one (the tutorial battle's).</summary>
    public void SetCardsDrop(IEnumerable<KeyValuePair<CellType, int>> preset)
    {
        _cardDrop = new Dictionary<CellType, int>();
        foreach (var (type, copies) in preset) _cardDrop[type] = copies;
    }

    public virtual void Setup(bool isWin, float levelProgress)
    {
        if (!_inited) InitializeReferences();
        BindContinue();
        var level = LevelSettings ?? DataHolder.Instance?.LevelManager?.LevelSettings ?? DataHolder.Instance?.FieldManager?.LevelSettings;
        var data = SaveData ??= SaveSystem.Instance.Data;
        // Hidden until the drop ends, so the card reveal cannot be skipped half way.
        IsContinueShown = false;
        continueBtn?.Entity.SetActive(false);
        ProcessCurrencies(level, levelProgress, data);
        // Rewards and cards are worth a write of their own: a crash on this screen must not undo them.
        if (dropCardsPanel == null) SaveSystem.SaveNow();
        else if (_paidPanel != dropCardsPanel)
        {
            if (_paidPanel != null) _paidPanel.Paid -= SaveResult;
            _paidPanel = dropCardsPanel;
            _paidPanel.Paid += SaveResult;
        }
        ProcessCards(isWin, levelProgress, level, data);
        if (!isWin) return;
        renderImage?.SetActive(true);
        var effects = EffectsRenderManager.Instance;
        if (effects == null) return;
        effects.SetActive(true);
        effects.PlayEffect(RenderEffectType.Win);
    }

    private void ProcessCurrencies(LevelSettingsSO? level, float levelProgress, SaveData data)
    {
        var cash = CashManager.Instance;
        var drop = _currencyDrop ?? (level != null ? GenerateCurrenciesDrop(level.WinCurrencies, levelProgress, cash) : new List<Cost>());
        foreach (var cost in drop)
        {
            var text = cost.Value.ToString(CultureInfo.InvariantCulture);
            switch (cost.Type)
            {
                case Currencies.Coins:
                    if (coinsReward != null) coinsReward.Text = text;
                    break;
                case Currencies.Exp:
                    if (expReward != null) expReward.Text = text;
                    break;
                case Currencies.Trophy:
                    if (trophiesReward != null) trophiesReward.Text = text;
                    data.LastScoreDeltaChange = cost.Value;
                    break;
            }
            cash?.AddAndSave(cost);
        }
    }

    /// <summary>
    /// The share of the full win reward earned by the progress, in whole units, never taking a
    /// balance below zero; entries that come to nothing are left out.
    /// </summary>
    public static List<Cost> GenerateCurrenciesDrop(IEnumerable<KeyValuePair<Currencies, float>> winCurrencies, float levelProgress, CashManager? cash) =>
        GenerateCurrenciesDrop(winCurrencies, levelProgress, currency => cash?.GetAmount(currency) ?? 0f);

    /// <summary>The same drop against balances kept elsewhere than the cash manager (a projected player's).</summary>
    public static List<Cost> GenerateCurrenciesDrop(IEnumerable<KeyValuePair<Currencies, float>> winCurrencies, float levelProgress, Func<Currencies, float> balanceOf)
    {
        var drop = new List<Cost>();
        foreach (var (currency, full) in winCurrencies)
        {
            float amount = TruncateToWhole(full * levelProgress);
            var balance = balanceOf(currency);
            amount = Math.Clamp(amount, -balance, float.MaxValue);
            if (amount == 0f) continue;
            drop.Add(new Cost(currency, amount));
        }
        return drop;
    }

    /// <summary>
    /// Toward zero; an overflowing product keeps its sign (an endless reward must not turn into a
    /// huge loss) and a product that is not a number pays nothing.
    /// </summary>
    public static int TruncateToWhole(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    private void ProcessCards(bool isWin, float levelProgress, LevelSettingsSO? level, SaveData data)
    {
        winContainer?.SetActive(isWin);
        loseContainer?.SetActive(!isWin);
        if (loseSubtitle != null) loseSubtitle.Text = levelProgress >= 1f ? ReachedBossText : FieldFellText;
        if (dropCardsPanel == null)
        {
            ShowContinue();
            return;
        }
        dropCardsPanel.SaveData = data;
        if (_cardDrop != null)
        {
            dropCardsPanel.DropCards(_cardDrop, ShowContinue);
            return;
        }
        var typesRange = level == null ? default : isWin ? level.WinCardTypesAmountRange : level.LoseCardTypesAmountRange;
        var perTypeRange = level == null ? default : isWin ? level.WinCardsPerTypeAmountRange : level.LoseCardsPerTypeAmountRange;
        dropCardsPanel.DropCards(typesRange, perTypeRange, ShowContinue, GetUnlockCard(settings ?? dropCardsPanel.cellsSettings!, data));
    }

    /// <summary>The card type this battle unlocks: one every so many battles, from the queue first.</summary>
    public static CellType GetUnlockCard(GlobalCellsSettingsSO settings, SaveData data)
    {
        var every = settings.unlockCardGamesCount;
        if (every <= 0 || data.GameNumber % every != 0) return CellType.None;
        var cards = data.Cards;
        foreach (var type in settings.unlockCardsQueue)
            if (cards == null || !cards.ContainsKey(type)) return type;
        var notOwned = new List<CellType>();
        foreach (var type in settings.CellsSettings.Keys)
            if (cards == null || !cards.ContainsKey(type)) notOwned.Add(type);
        return notOwned.Count == 0 ? CellType.None : notOwned[Rng.Range(0, notOwned.Count)];
    }

    public void ShowContinue()
    {
        IsContinueShown = true;
        var rect = ContinueRect;
        if (continueBtn == null || rect == null) return;
        continueBtn.Entity.SetActive(true);
        _continueTween?.Kill();
        rect.AnchoredPosition = new Vector2(_continueAuthoredPosition.X, -117f);
        _continueTween = Tweening.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, _continueAuthoredPosition, continueBtnShowDuration)
            .SetEase(Ease.OutBack).SetTarget(this);
    }

    private static void SaveResult() => SaveSystem.SaveNow();

    /// <summary>Seconds the cover takes to open on the menu.</summary>
    public const float MenuUncoverTime = 0.5f;

    private bool _leaving;

    public void LoadMenu()
    {
        if (_leaving) return;
        _leaving = true;
        var scenes = SceneSystem.Instance;
        var cover = LoadScreenManager.CreateLoadScreen(LoadScreens.CutoutCube);
        if (cover == null)
        {
            scenes.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, LoadScreens.CutoutCube);
            return;
        }
        // The cover's slow ends left the screen all but black for a second: it now shrinks its hole
        // slowly over the result and fast at the end, and opens fast and soon on the menu. It still
        // takes its time to close: the frames between two battles shape the random draws of the next one.
        cover.TransitionOutTime = MenuUncoverTime;
        cover._transitionIn = cover._transitionOut = FastAtCover();
        scenes.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, cover, cover);
    }

    /// <summary>Progress squared: gentle while the screen is open, steep where the cover closes.</summary>
    private static AnimationCurve FastAtCover() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f));

    protected override void OnDestroy()
    {
        _continueTween?.Kill();
        if (_paidPanel != null) _paidPanel.Paid -= SaveResult;
    }
}
