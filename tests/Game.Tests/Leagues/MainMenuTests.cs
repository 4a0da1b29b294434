/*
 * Drives the booted main menu headlessly with simulated clicks and checks what is on screen
 * against what is in the save. Each menu test shapes its save first, hands it to Open, which boots
 * the game on the test's data folder and steps until the menu is shown, and then alternates clicks
 * with stretches of run time so that animations and timed texts can finish before they are read.
 * Tests that need prices or level tables load the content before building the save. The attention
 * mark test boots nothing: it wires marks by hand to a fake screen and starts them through the
 * runner.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tweens;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Leagues;
using Game.Menu;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Scenes;
using Game.UI;

namespace Game.Tests.Leagues;

/// <summary>The real menu scene as a returning player meets it: tabs tapped with the mouse, marks, the greeting.</summary>
public class MainMenuTests : DataFolderTest
{

    /// <summary>
    /// The game boots from the save, so a test must finish shaping it before this call. The menu's
    /// parts are read only after the scene is shown, because Current belongs to the scene that has
    /// just come up.
    /// </summary>
    private (HeadlessHost Host, MainMenuScene.Parts Menu) Open(SaveData? save = null)
    {
        var host = GameBoot.Start(DataFolder, save ?? GameBoot.ReturningPlayer());
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        return (host, MainMenuScene.Current!);
    }

    /// <summary>
    /// Works in screen coordinates, the ones Click takes. The component's own entity must carry the
    /// RectTransform; parents are not searched.
    /// </summary>
    private static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// A resting tab keeps its caption and only fades it: alpha 1 when selected, 0 at rest.
    /// </summary>
    private static float CaptionAlpha(BottomBarButton b) => b.text!.Color.A;

    /// <summary>
    /// Rests at StartHeight and stands _selectHeight above it when selected.
    /// </summary>
    private static float IconHeight(BottomBarButton b) => b.iconTransform!.AnchoredPosition.Y;

    /// <summary>
    /// Follows one selection through its stages: the selected state flips with the click, caption
    /// and icon then move over _selectTime, and the screens are compared once the switch fade has
    /// had time to end.
    /// </summary>
    [Fact]
    public void A_tapped_tab_rises_and_shows_its_caption_its_screen_replaces_the_old_one_and_a_second_tap_does_nothing()
    {
        var (host, menu) = Open();
        var battle = menu.BattleButton;
        var rating = menu.RatingButton;
        // The tab shown at start is selected at once; the others rest with no caption.
        Assert.Same(battle, menu.Bar.SelectedButton);
        Assert.Equal(1f, CaptionAlpha(battle));
        Assert.Equal(battle.StartHeight + battle._selectHeight, IconHeight(battle));
        Assert.Equal(0f, CaptionAlpha(rating));
        Assert.Equal(rating.StartHeight, IconHeight(rating));

        host.Click(Centre(rating));
        Assert.Same(rating, menu.Bar.SelectedButton);
        // Read straight after the click with no further time run, so the selected flags and the
        // background sprites must not wait for the animation.
        Assert.True(rating.IsSelected && !battle.IsSelected);
        Assert.Same(rating.selectedBack, rating.background!.Sprite);
        Assert.Same(battle.unselectedBack, battle.background!.Sprite);
        // Half way through the animation both move; at its end they have swapped.
        host.RunFor(rating._selectTime / 2f);
        // The bounds are loose so that no easing curve is pinned down; they only prove that the
        // caption is mid-fade and that the icon has left one end without reaching the other.
        Assert.InRange(CaptionAlpha(rating), 0.2f, 0.8f);
        Assert.InRange(IconHeight(battle), battle.StartHeight + 1f, battle.StartHeight + battle._selectHeight - 1f);
        // With the half already run this makes one and a half times the duration, so the animation
        // is over. The end values are compared to three decimals because they are floats reached
        // by animation.
        host.RunFor(rating._selectTime);
        Assert.Equal(1f, CaptionAlpha(rating), 3);
        Assert.Equal(rating.StartHeight + rating._selectHeight, IconHeight(rating), 3);
        Assert.Equal(0f, CaptionAlpha(battle), 3);
        Assert.Equal(battle.StartHeight, IconHeight(battle), 3);
        host.RunFor(BottomBar.SwitchFadeDuration * 2f + 0.1f);
        Assert.Same(menu.RatingTab, menu.Menu.ActiveState);
        Assert.True(menu.RatingTab.Entity.ActiveInHierarchy);
        // The new screen must be active together with its parents, while the old one must be
        // switched off itself, not merely hidden by a parent.
        Assert.False(menu.BattleTab.Entity.ActiveSelf);

        host.Click(Centre(rating));
        // No animation of the selected tab was started again.
        Assert.Equal(0, Tweening.Kill(rating));
        Assert.Equal(0, Tweening.Kill(battle));
        Assert.Same(menu.RatingTab, menu.Menu.ActiveState);
        Assert.Equal(1f, CaptionAlpha(rating), 3);
    }

    /// <summary>
    /// Index 0 has no league below it, 2 has leagues on both sides, and 99 lies past the end of the
    /// list and must fall back to the last league.
    /// </summary>
    [Theory]
    [InlineData(0, "Tin League")]
    [InlineData(2, "Silver League")]
    [InlineData(99, "Diamond League")]
    public void The_league_tab_opens_on_the_saved_leagues_table_with_its_emblem_raised_and_the_leagues_above_dimmed(int index, string name)
    {
        var save = GameBoot.ReturningPlayer();
        save.IsLeagueTipPopupShowed = true;
        save.LeagueSaveData = new LeagueSaveData { LeagueIndex = index, Users = new(), StartTime = LocalClock.HeadlessStart };
        var (host, menu) = Open(save);
        host.Click(Centre(menu.RatingButton));
        host.RunFor(0.5f);
        var league = menu.Rating.League;
        Assert.True(league.Entity.ActiveInHierarchy);
        Assert.Equal(name, league.leagueName!.Text);
        // For a saved index of 99 this gives Count - 1, the last emblem, so nothing lies above it
        // and none is dimmed.
        var current = Math.Min(index, league.leagues.Count - 1);
        for (var i = 0; i < league.leagues.Count; i++)
        {
            var emblem = league.leagues[i];
            // With index 2, emblems 0 and 1 are opaque at normal size, emblem 2 is opaque, 1.2
            // times as large and has its first child switched on, and those from 3 up are half
            // transparent.
            Assert.Equal(i > current ? 0.5f : 1f, emblem.Color.A);
            Assert.Equal(i == current ? 1.2f : 1f, emblem.Transform.LocalScale.X, 3);
            Assert.Equal(i == current, emblem.Transform.GetChild(0).Entity.ActiveSelf);
        }
    }

    [Fact]
    public void Opening_the_menu_stamps_the_last_online_time_and_the_balances_show_the_saved_amounts()
    {
        var save = GameBoot.ReturningPlayer();
        // A stamp years in the past cannot fall into the five-second window checked below unless
        // opening the menu rewrites it.
        save.LastOnlineTime = new DateTime(2020, 1, 1);
        save.Currencies = new Dictionary<Currencies, float> { [Currencies.Coins] = 1234f, [Currencies.Crystals] = 56f, [Currencies.Trophy] = 78f };
        var (host, _) = Open(save);
        Assert.InRange(SaveSystem.Instance.Data.LastOnlineTime, LocalClock.Now.AddSeconds(-5), LocalClock.Now);
        // Comparing with the file proves that the new stamp was saved and not just changed in
        // memory.
        Assert.Equal(SaveSystem.Instance.Data.LastOnlineTime, SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.LastOnlineTime);
        host.RunFor(1f);
        var panel = Entity.Find("TopPanel")!.Transform;
        // 1234 is shortened to thousands with two decimals, 1.23k, while amounts under a thousand
        // show as plain numbers.
        Assert.Equal("1.23k", panel.Find("Coins/Amount")!.Entity.GetComponent<Label>()!.Text);
        Assert.Equal("56", panel.Find("Crystals/Amount")!.Entity.GetComponent<Label>()!.Text);
        Assert.Equal("78", panel.Find("Trophies/Amount")!.Entity.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The archer has copies to spare and lacks one unit of the price's currency, and the hunter
    /// has no copies, so that single unit alone decides whether the mark is lit.
    /// </summary>
    [Fact]
    public void The_collection_tabs_mark_lights_when_the_coins_cover_an_upgrade_and_goes_out_when_they_are_spent()
    {
        var save = GameBoot.ReturningPlayer();
        // The content must be loaded here, ahead of Open, because the price and the copies needed
        // are looked up while the save is still being built.
        GameBoot.LoadContent();
        var archer = GameApp.Content!.Settings.Cells.GetCellSettings(CellType.Archer);
        var card = new CardSaveData(1, 0, isNewCard: false);
        // CopiesNeeded takes the card itself, so the card is created with no copies first and
        // filled afterwards.
        card.PartsAmount = CardLevels.CopiesNeeded(archer, card) + 1;
        var price = CardLevels.UpgradeCost(archer, card)!;
        save.Cards = new Dictionary<CellType, CardSaveData> { [CellType.Archer] = card, [CellType.Hunter] = new(1, 0, isNewCard: false) };
        save.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter };
        save.Currencies = new Dictionary<Currencies, float> { [price.Type] = price.Value - 1f };
        var (host, menu) = Open(save);
        var badge = menu.CollectionMark._mark!;
        // The collection was never shown, and still tells its tab.
        Assert.False(badge.ActiveSelf);

        var cash = CashManager.Instance!;
        cash.AddAndSave(1f, price.Type);
        // The mark is read one frame after the balance changes, here and after the spending below.
        host.Step();
        Assert.True(badge.ActiveSelf);
        cash.SpendAndSave(1f, price.Type);
        host.Step();
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void A_click_on_an_empty_deck_slot_says_for_a_moment_how_a_slot_is_filled_and_a_card_ready_to_upgrade_says_where()
    {
        var save = GameBoot.ReturningPlayer();
        // The archer has the copies for its next level, the hunter has not.
        save.Cards = new Dictionary<CellType, Game.Save.CardSaveData> { [CellType.Archer] = new(1, 50, false), [CellType.Hunter] = new(1, 0, false) };
        save.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter };
        var (host, menu) = Open(save);
        host.RunFor(0.5f);
        var battleDeck = menu.BattleTab.battleDeck!;
        var title = battleDeck.header!;
        // A slot without CellSettings is an empty one. The deck holds two cards, so First finds
        // the archer's slot and Last an unfilled one.
        var empty = battleDeck.cards.Last(c => c.CellSettings == null);
        var full = battleDeck.cards.First(c => c.CellSettings != null);
        Assert.Equal("BATTLE DECK", title.Text);

        // A card's click opens its tooltip, as before, and leaves the title alone.
        host.Click(Centre(full));
        Assert.Equal("BATTLE DECK", title.Text);
        var tooltip = battleDeck.Tooltip!;
        Assert.True(tooltip.IsActive);
        Assert.Equal(BattleDeck.UpgradeNote, tooltip.mergeText!.Text);
        host.Click(Centre(battleDeck.cards[1]));
        Assert.Equal(CellType.Hunter, battleDeck.cards[1].CellType);
        // The note depends on the card clicked: the hunter has no copies, so the text left by the
        // archer must be cleared.
        Assert.Equal("", tooltip.mergeText.Text);
        host.Click(Centre(battleDeck.cards[1]));
        host.Click(Centre(empty));
        Assert.Equal(CollectionScreens.BattleDeckEmptySlotHint, title.Text);
        // Runs just past the hint's own duration, after which the title has to return without
        // another click.
        host.RunFor(battleDeck.emptySlotHintSeconds + 0.2f);
        Assert.Equal("BATTLE DECK", title.Text);

        host.Click(Centre(menu.CollectionButton));
        host.RunFor(1f);
        // The collection tab has a deck of its own, with a different title and hint from the
        // battle tab's, so it is checked separately.
        var deck = menu.CollectionTab.deck!;
        host.Click(Centre(deck.Cards.Last(c => c.CellSettings == null)));
        Assert.Equal(CollectionScreens.CollectionDeckEmptySlotHint, deck.header!.Text);
        // Leaving the tab mid-hint puts the title back.
        host.Click(Centre(menu.BattleButton));
        host.RunFor(1f);
        Assert.Equal("YOUR DECK", deck.header.Text);
        // Clicking cards and empty slots only shows texts; the saved deck must keep its cards and
        // their order.
        Assert.Equal(new[] { CellType.Archer, CellType.Hunter }, SaveSystem.Instance.Data.PlayerDeck);
    }

    /// <summary>A returning player two levels up since the last reward was paid.</summary>
    private static SaveData TwoLevelsUp()
    {
        var save = GameBoot.ReturningPlayer();
        GameBoot.LoadContent();
        var xp = GameApp.Content!.Settings.Find<PlayerXpConfigSO>()!;
        save.LastRewardedLevel = 1;
        // Experience for level 3 plus 5 puts the player just inside level 3, while the last paid
        // level is 1, so a reward is due when the menu opens.
        save.Currencies = new Dictionary<Currencies, float> { [Currencies.Exp] = xp.GetXpRequiredForLevel(3) + 5 };
        return save;
    }

    [Fact]
    public void The_greeting_shows_the_level_up_popup_and_ends_when_the_player_has_taken_the_reward()
    {
        var save = TwoLevelsUp();
        // Added to the dictionary TwoLevelsUp made; replacing the dictionary would drop the
        // experience and with it the level-up.
        save.Currencies![Currencies.Coins] = 200f;
        // The expected balance counts the reward of level 3 alone, although level 2 was passed
        // too.
        var reward = GameApp.Content!.Settings.Find<PlayerXpConfigSO>()!.GetLevelReward(3)!.CashReward;
        Assert.Equal(Currencies.Coins, reward.Type);
        var (host, menu) = Open(save);
        var popup = menu.Popups.GetPopup<LevelUpPopup>()!;
        var coins = Entity.Find("TopPanel")!.Transform.Find("Coins/Amount")!.Entity.GetComponent<Label>()!;
        Assert.True(popup.IsActive);
        Assert.False(menu.Menu.PopupSequence.IsCompleted);
        Assert.True(host.RunUntil(() => popup.IsContinueShown, 5f));
        // The button must finish appearing before it is clicked, so its show duration is run on
        // top of the wait.
        host.RunFor(popup._continueBtnShowDuration + 0.2f);
        // The reward is in the file already; the balance on screen takes it when the player does.
        Assert.Equal(200f + reward.Value, SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.Currencies![Currencies.Coins]);
        Assert.Equal("200", coins.Text);
        host.Click(Centre(popup._continueBtn!));
        Assert.True(host.RunUntil(() => menu.Menu.PopupSequence.IsCompleted, 2f));
        host.RunFor(1f);
        // The label is compared through the game's own number formatting, so the check holds for
        // any reward value in the content.
        Assert.Equal(ESimpleTypes.ConvertNumberTo1k1m1b((int)(200f + reward.Value), "0.##"), coins.Text);
        // IsCompleted would also be true for a failed or cancelled task; this accepts neither.
        Assert.True(menu.Menu.PopupSequence.IsCompletedSuccessfully);
        Assert.False(menu.Menu.PopupSequenceCancelled);
        Assert.False(popup.IsActive);
        Assert.Equal(3, SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.LastRewardedLevel);
    }

    [Fact]
    public void Leaving_the_menu_while_a_greeting_popup_waits_ends_the_sequence_quietly()
    {
        var (host, menu) = Open(TwoLevelsUp());
        // Taken before the scene switch, so that the very task that was waiting can be examined
        // once its menu is destroyed.
        var sequence = menu.Menu.PopupSequence;
        Assert.True(menu.Popups.GetPopup<LevelUpPopup>()!.IsActive);
        // The count is compared before and after, so errors recorded earlier do not matter.
        var errors = Game.Tests.Save.SaveFixtures.Errors().Count;
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        Assert.True(menu.Menu.IsDestroyed);
        // The abandoned sequence has to finish as a successful task; that it was cut short is told
        // only by PopupSequenceCancelled.
        Assert.True(sequence.IsCompletedSuccessfully);
        Assert.True(menu.Menu.PopupSequenceCancelled);
        Assert.Equal(errors, Game.Tests.Save.SaveFixtures.Errors().Count);
    }
}

/// <summary>A mark on its own, against a screen whose need the test sets.</summary>
public class AttentionMarkTests
{
    /// <summary>
    /// Stands in for a menu screen. Need is a plain field, so a mark learns of it only through the
    /// event.
    /// </summary>
    private sealed class Screen : Component, IAttentionTarget
    {
        public bool Need;
        public event Action<bool>? OnAttentionNeedChange;

        /// <summary>
        /// The delegate is null while nobody listens, which counts as zero. An event's invocation
        /// list can be read only inside the class that declares it, hence this property.
        /// </summary>
        public int Listeners => OnAttentionNeedChange?.GetInvocationList().Length ?? 0;

        public void Set(bool need)
        {
            Need = need;
            OnAttentionNeedChange?.Invoke(need);
        }

        /// <summary>
        /// Announces the need as it stands, so a mark has to subscribe before calling this or it
        /// misses the starting state.
        /// </summary>
        public void InitAttentionTarget() => OnAttentionNeedChange?.Invoke(Need);
    }

    [Fact]
    public void A_mark_starts_hidden_takes_its_screens_current_need_follows_it_both_ways_and_lets_go_when_destroyed()
    {
        var host = new HeadlessHost();
        var screen = new Entity("Screen").AddComponent<Screen>();
        // Set directly, without raising the event, so the badge can light up only if starting the
        // mark asks for the current need.
        screen.Need = true;
        var holder = new Entity("Mark");
        var badge = new Entity("Badge", holder.Transform);
        var mark = holder.AddComponent<AttentionMark>();
        mark._mark = badge;
        mark._attentionTargetGO = screen.Entity;
        var plain = new Entity("Plain");
        var shown = new Entity("Shown", plain.Transform);
        var lonely = plain.AddComponent<AttentionMark>();
        lonely._mark = shown;
        // The runner is given the objects that hold the marks, one with a screen and one without,
        // and has to start both.
        var runner = new AttentionSystemRunner { _topAttentionObjects = { holder, plain } };

        runner.Run();
        Assert.Same(screen, mark.AttentionTarget);
        Assert.True(badge.ActiveSelf);
        // A mark without a screen is hidden, even though it was built visible.
        Assert.False(shown.ActiveSelf);
        Assert.Null(lonely.AttentionTarget);

        screen.Set(false);
        Assert.False(badge.ActiveSelf);
        screen.Set(true);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(1, screen.Listeners);
        // Starting again does not listen twice.
        mark.Init();
        Assert.Equal(1, screen.Listeners);

        holder.Destroy();
        // The frame after Destroy lets the host carry the destruction out before the listeners are
        // counted.
        host.Step();
        Assert.Equal(0, screen.Listeners);
    }
}
