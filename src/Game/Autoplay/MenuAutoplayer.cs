using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Leagues;
using Game.Menu;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.UI;

namespace Game.Autoplay;

/// <summary>
/// A player's turn in the main menu, through the host's mouse: the greeting popups answered (league
/// end, climb, level-up reward, any tip), affordable card upgrades bought in the collection (deck
/// cards first, the cheapest first, coins saved for a deck card that waits on them, as the economy projection buys them), the deck kept at its best
/// (a stronger owned card of the same kind of work takes the weakest deck card's slot, an empty slot
/// takes the strongest card left out), and the battle started from the battle tab.
/// </summary>
public sealed class MenuAutoplayer : IDisposable
{
    private const float Frame = BattleAutoplayer.Frame;

    private readonly HeadlessHost _host;
    private readonly GlobalCellsSettingsSO _cells;
    // Popups in the order they opened: one can open over another (the league's tip over its season's
    // end), and only the one on top takes the tap.
    private readonly List<UIPopup> _opened = new();
    private readonly Action<UIPopup> _onOpen;

    public MenuAutoplayer(HeadlessHost host, GlobalCellsSettingsSO cells)
    {
        _host = host;
        _cells = cells;
        _onOpen = popup =>
        {
            _opened.Remove(popup);
            _opened.Add(popup);
        };
        UIPopup.OnOpen += _onOpen;
    }

    public void Dispose() => UIPopup.OnOpen -= _onOpen;

    /// <summary>The popup on top: the last opened that still shows.</summary>
    private UIPopup? TopPopup(PopupManager popups)
    {
        for (var i = _opened.Count - 1; i >= 0; i--)
        {
            var popup = _opened[i];
            if (popup.IsDestroyed) _opened.RemoveAt(i);
            else if (popup.IsActive) return popup;
        }
        return popups.GetActivePopup();
    }

    /// <summary>Upgrades bought and cards swapped in by the last <see cref="TakeTurn"/>.</summary>
    public int UpgradesBought, Swaps;

    private static SaveData Save => SaveSystem.Instance.Data;

    /// <summary>Waits for the menu, answers its greeting, buys upgrades and keeps the deck; stays in the menu.</summary>
    public MainMenuScene.Parts TakeTurn()
    {
        UpgradesBought = 0;
        Swaps = 0;
        var menu = WaitForMenu();
        AnswerGreeting(menu);
        var collection = OpenCollection(menu);
        BuyUpgrades(menu, collection);
        KeepBestDeck(menu, collection);
        return menu;
    }

    /// <summary>The battle tab's start button; the level scene is loading afterwards.</summary>
    public void StartBattle(MainMenuScene.Parts menu)
    {
        // A season can end while the menu stands open, and its popup then takes the taps: it is
        // answered and the way to the battle taken again.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            AnswerGreeting(menu);
            Click(menu.BattleButton);
            if (!RunUntil(() => menu.Menu.ActiveState == menu.BattleTab && menu.BattleTab.Entity.ActiveInHierarchy, 1f)) continue;
            _host.Steps(10, Frame);
            if (menu.Popups.GetActivePopup() != null) continue;
            Click(menu.BattleTab.loadGameButton!);
            if (RunUntil(() => SceneManager.ActiveScene.Name != SceneSystem.MAIN_MENU_SCENE || SceneSystem.Instance.IsBusy, 1f)) return;
        }
        throw new InvalidOperationException("the battle tab's start button did not start a battle");
    }

    public MainMenuScene.Parts WaitForMenu()
    {
        Require(RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE && !SceneSystem.Instance.IsBusy && !LoadScreenManager.IsActive
            && MainMenuScene.Current != null, 30f), "the menu did not open");
        return MainMenuScene.Current!;
    }

    // ---- greeting ----

    private void AnswerGreeting(MainMenuScene.Parts menu)
    {
        var popups = menu.Popups;
        var climb = popups.GetPopup<LeaderboardPopup>();
        var levelUp = popups.GetPopup<LevelUpPopup>();
        // A popup the sequence has yet to open may come a moment later: the greeting is over once the
        // sequence has run and nothing is on screen.
        var deadline = Time.RealtimeSinceStartup + 60f;
        while (Time.RealtimeSinceStartup < deadline)
        {
            SkipTutorial();
            var active = TopPopup(popups);
            if (active == null)
            {
                if (menu.Menu.PopupSequence.IsCompleted) return;
                _host.Step(Frame);
                continue;
            }
            if (active == climb)
            {
                if (climb.IsAnimationDone) Click(climb._closeButton!);
                else _host.Step(Frame);
            }
            else if (active == levelUp)
            {
                if (levelUp.IsContinueShown)
                {
                    // The reward is paid as its button appears; the button takes taps once shown.
                    _host.RunFor(levelUp._continueBtnShowDuration + 0.1f, Frame);
                    Click(levelUp._continueBtn!);
                }
                else _host.Step(Frame);
            }
            else if (FirstButton(active) is { } button) Click(button);
            else active.Hide();
            _host.Steps(5, Frame);
        }
        var left = popups.GetActivePopup();
        throw new InvalidOperationException($"the menu's greeting did not end: {left?.GetType().Name ?? "no popup"} still shows" +
            (menu.Menu.PopupSequence.IsCompleted ? "" : ", the popup sequence still runs"));
    }

    private static Button? FirstButton(UIPopup popup)
    {
        foreach (var b in popup._popupButtons)
            if (b.ButtonReferece is { } button && button.Entity.ActiveInHierarchy) return button;
        return null;
    }

    /// <summary>This player knows the menu: its tours are skipped with Esc, and Enter to the question.</summary>
    private void SkipTutorial()
    {
        if (Tutorials.TutorialManager.Registered?.RunningTutorial == null) return;
        _host.PressKey(KeyCode.Escape);
        _host.PressKey(KeyCode.Return);
    }

    // ---- collection ----

    private CollectionState OpenCollection(MainMenuScene.Parts menu)
    {
        Click(menu.CollectionButton);
        Require(RunUntil(() => menu.Menu.ActiveState == menu.CollectionTab && menu.CollectionTab.Entity.ActiveInHierarchy, 3f), "the collection did not open");
        _host.Steps(20, Frame);
        SkipTutorial();
        return menu.CollectionTab;
    }

    private bool InDeck(CellType type) => Save.PlayerDeck!.Contains(type);

    /// <summary>
    /// The next upgrade to buy: deck cards before the rest, the cheapest first; a card out of the
    /// deck only while no deck card has its copies and waits on coins (the coins are saved for it).
    /// </summary>
    private CellType? NextUpgrade()
    {
        var cash = CashManager.Instance!;
        var saving = false;
        foreach (var type in Save.PlayerDeck!)
        {
            if (_cells.nonMetaCellTypes.Contains(type) || !Save.Cards!.TryGetValue(type, out var owned)) continue;
            var settings = _cells.GetCellSettings(type);
            if (!CardLevels.IsMax(settings, owned) && CardLevels.HasCopiesForUpgrade(settings, owned) && !cash.IsEnough(CardLevels.UpgradeCost(settings, owned)!)) saving = true;
        }
        CellType? best = null;
        var bestInDeck = false;
        var bestPrice = 0f;
        foreach (var (type, card) in Save.Cards!)
        {
            if (_cells.nonMetaCellTypes.Contains(type)) continue;
            var settings = _cells.GetCellSettings(type);
            if (!CardLevels.CanUpgrade(settings, card, cash)) continue;
            var price = CardLevels.UpgradeCost(settings, card)!.Value;
            var inDeck = InDeck(type);
            if (!inDeck && saving) continue;
            if (best != null && !(inDeck && !bestInDeck) && !(inDeck == bestInDeck && price < bestPrice)) continue;
            best = type;
            bestInDeck = inDeck;
            bestPrice = price;
        }
        return best;
    }

    private void BuyUpgrades(MainMenuScene.Parts menu, CollectionState collection)
    {
        var info = menu.Popups.GetPopup<CardInfoPopup>()!;
        while (NextUpgrade() is { } type)
        {
            var card = Save.Cards![type];
            var level = card.Level;
            OpenInfo(collection, info, type);
            Click(info.upgradeButton!);
            Require(card.Level == level + 1, $"the upgrade of {type} was not bought");
            UpgradesBought++;
            CloseInfo(info);
        }
    }

    /// <summary>A tap on the card, in the deck row when it is there, else in the collection's grid.</summary>
    private void OpenInfo(CollectionState collection, CardInfoPopup info, CellType type)
    {
        Component? target = null;
        foreach (var slot in collection.deck!.Cards)
            if (slot.CellType == type && slot.CellSettings != null) target = slot;
        if (target == null && collection.Cards.TryGetValue(type, out var card)) target = card;
        if (target != null && OnScreen(target)) Click(target);
        // A card scrolled out of view is opened as its tap would open it.
        if (!info.IsActive || info.CellType != type) collection.ShowCardInfo(type);
        Require(RunUntil(() => info.IsActive && info.CellType == type, 2f), $"the info of {type} did not open");
    }

    private void CloseInfo(CardInfoPopup info)
    {
        if (FirstButton(info) is { } close) Click(close);
        if (info.IsActive) info.Hide();
        Require(RunUntil(() => !info.IsActive, 2f), "the card's info did not close");
    }

    /// <summary>
    /// Owned cards left out of the deck come in when they are stronger: into an empty slot, or over
    /// the weakest deck card of the same tag, so the deck keeps its weapons, earners and healers.
    /// </summary>
    private void KeepBestDeck(MainMenuScene.Parts menu, CollectionState collection)
    {
        var info = menu.Popups.GetPopup<CardInfoPopup>()!;
        for (var guard = 0; guard < 16; guard++)
        {
            if (NextSwap(collection) is not var (incoming, slot)) return;
            OpenInfo(collection, info, incoming);
            Click(info.equipButton!.button!);
            Require(RunUntil(() => collection.deck!.IsSwapPending, 2f), $"{incoming} was not offered a slot");
            Click(slot);
            Require(InDeck(incoming), $"{incoming} did not come into the deck");
            Swaps++;
            _host.Steps(10, Frame);
        }
    }

    private (CellType Incoming, DeckCard Slot)? NextSwap(CollectionState collection)
    {
        var slots = collection.deck!.Cards;
        foreach (var slot in slots)
        {
            if (slot.CellSettings != null || !slot.Entity.ActiveInHierarchy) continue;
            CellType? strongest = null;
            var top = 0;
            foreach (var (type, card) in Save.Cards!)
            {
                if (_cells.nonMetaCellTypes.Contains(type) || InDeck(type) || card.Level <= top) continue;
                strongest = type;
                top = card.Level;
            }
            return strongest is { } s ? (s, slot) : null;
        }
        foreach (var (type, card) in Save.Cards!)
        {
            if (_cells.nonMetaCellTypes.Contains(type) || InDeck(type)) continue;
            var tag = _cells.GetCellTagByType(type);
            DeckCard? weakest = null;
            var weakestLevel = int.MaxValue;
            foreach (var slot in slots)
            {
                if (slot.CellSettings == null || _cells.nonMetaCellTypes.Contains(slot.CellType) || _cells.GetCellTagByType(slot.CellType) != tag) continue;
                var level = CardLevels.LevelOf(Save.Cards.GetValueOrDefault(slot.CellType));
                if (level < weakestLevel)
                {
                    weakest = slot;
                    weakestLevel = level;
                }
            }
            if (weakest != null && card.Level > weakestLevel) return (type, weakest);
        }
        return null;
    }

    // ---- the mouse ----

    private static bool OnScreen(Component ui)
    {
        var rect = ui.Entity.GetComponent<RectTransform>()!.ScreenRect;
        var c = rect.Center;
        return ui.Entity.ActiveInHierarchy && c.X > 0 && c.Y > 0 && c.X < Engine.Platform.Screen.Width && c.Y < Engine.Platform.Screen.Height;
    }

    private void Click(Component ui)
    {
        var at = ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;
        _host.MouseDown(at);
        _host.Step(Frame);
        _host.MouseUp(at);
        _host.Steps(3, Frame);
    }

    private bool RunUntil(Func<bool> condition, float seconds) => _host.RunUntil(condition, seconds, Frame);

    private static void Require(bool condition, string what)
    {
        if (!condition) throw new InvalidOperationException(what);
    }
}
