using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Game.Battle;
using Game.Battle.Abilities;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Menu;
using Game.Meta;
using Game.Settings;
using Game.Tests.Scenes;
using Game.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// The first battle's guide answers the keys of the very action it asks for (Space for a summon,
/// the pointed card's number), says which card to pick when another is taken, and asks before Esc skips it.
/// </summary>
public class TutorialKeysTests : DataFolderTest
{
    private static TutorialStep? Step => TutorialManager.Registered?.RunningTutorial?.CurrentStep;

    private static void WaitUntilItCanComplete(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => Step is { CanComplete: true }, 5f), $"step {Step?.Name} never took an action");

    [Fact]
    public void Space_summons_in_the_summon_steps_and_the_pointed_cards_key_takes_it_while_another_key_is_told_which()
    {
        var host = GameBoot.Start(DataFolder, seed: 3);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var manager = TutorialManager.Registered!;
        Assert.True(host.RunUntil(() => manager.IsRunning, 5f));
        var row = DataHolder.Instance!.InventoryManager!;

        // Esc asks first; Esc again goes on with the guide where it was.
        WaitUntilItCanComplete(host);
        host.PressKey(KeyCode.Escape);
        Assert.True(manager.IsAskingToSkip);
        Assert.Equal(0f, Time.TimeScale);
        host.PressKey(KeyCode.Escape);
        Assert.False(manager.IsAskingToSkip);
        Assert.Equal("Welcome", Step!.Name);

        // Space in a step that asks for a tap on the screen does nothing; in the summon steps it summons.
        var summons = 0;
        while (Step is { } step && step.Name != "Go")
        {
            WaitUntilItCanComplete(host);
            var before = row.Cells.Count;
            host.PressKey(KeyCode.Space);
            host.Steps(2);
            if (step.Name.StartsWith("Summon", StringComparison.Ordinal))
            {
                Assert.Equal(before + 1, row.Cells.Count);
                Assert.NotSame(step, Step);
                summons++;
                continue;
            }
            Assert.Equal(before, row.Cells.Count);
            Assert.Same(step, Step);
            TutorialFollower.Act(host);
            host.Steps(3);
        }
        Assert.Equal(2, summons);
        WaitUntilItCanComplete(host);
        TutorialFollower.Act(host);
        Assert.True(host.RunUntil(() => !manager.IsRunning, 3f));

        // The first ability choice: the guide points at one card.
        Entity.FindObjectOfType<AbilityManager>(true)!.AddExperience(Vector3.Zero, 30f);
        Assert.True(host.RunUntil(() => manager.RunningTutorial?.Id == "first_ability" && Step is { CanComplete: true }, 10f));
        var choice = Entity.FindObjectOfType<GameCanvas>()!._mainState!._chooseAbilityState!;
        var pointed = manager.Tools.LinkedTarget!;
        var index = Array.FindIndex(choice._cards, c => c.button?.Entity == pointed);
        Assert.True(index >= 0);
        var picks = new List<Ability?>();
        Action<Ability?> onPick = picks.Add;
        AbilityManager.OnGetAbility += onPick;
        try
        {
            // Another card, by its key and by a click: not taken, and the guide says which to pick.
            var other = (index + 1) % choice._cards.Length;
            host.PressKey(BattleKeys.CardKeys[other]);
            Assert.Equal(BattleKeys.PickThisCardText, manager.Canvas.NoteShown);
            host.RunFor(TutorialCanvas.NoteSeconds + 0.2f);
            Assert.Null(manager.Canvas.NoteShown);
            host.Click(MenuRounds.Centre(choice._cards[other].button!));
            host.Steps(2);
            Assert.Equal(BattleKeys.PickThisCardText, manager.Canvas.NoteShown);
            Assert.Empty(picks);
            Assert.True(choice.IsActive);

            host.PressKey(BattleKeys.CardKeys[index]);
            host.Steps(2);
            Assert.Single(picks);
            Assert.False(manager.IsRunning);
        }
        finally
        {
            AbilityManager.OnGetAbility -= onPick;
        }
    }

    [Fact]
    public void A_player_who_upgraded_a_card_and_saved_a_profile_unshown_is_not_shown_those_tutorials_later()
    {
        var save = GameBoot.ReturningPlayer();
        save.SummonTutorialComplete = false;
        save.CollectionTutorialComplete = false;
        save.ProfileTutorialComplete = false;
        var host = GameBoot.Start(DataFolder, save);
        var menu = MenuRounds.OpenMenu(host);
        Assert.True(OnDisk().SummonTutorialComplete);

        // A card upgraded with the mouse, copies and coins given for it.
        var data = Game.Save.SaveSystem.Instance.Data;
        var cells = GameBoot.Settings().Cells;
        var type = data.PlayerDeck![0];
        var card = data.Cards![type];
        card.PartsAmount = CardLevels.CopiesNeeded(cells.GetCellSettings(type), card);
        CashManager.Instance!.Add(100000f, Currencies.Coins);
        var level = card.Level;
        MenuRounds.Click(host, menu.CollectionButton.button!);
        host.RunFor(0.5f);
        MenuRounds.Click(host, menu.CollectionTab.Cards[type]);
        var info = menu.Popups.GetPopup<CardInfoPopup>()!;
        Assert.True(info.IsActive);
        MenuRounds.Click(host, info.upgradeButton!);
        Assert.Equal(level + 1, card.Level);
        host.PressKey(KeyCode.Escape);

        // A profile saved.
        MenuRounds.Click(host, menu.Profile.button!);
        host.PressKey(KeyCode.Return);
        host.Steps(5);
        var disk = OnDisk();
        Assert.True(disk.CollectionTutorialComplete && disk.ProfileTutorialComplete);

        // The next visit has no tutorial left to show.
        Assert.True(host.RunUntil(() => !menu.Popups.GetPopup<PlayerProfilePopup>()!.IsActive, 2f));
        MenuRounds.Click(host, menu.BattleButton.button!);
        host.RunFor(0.5f);
        MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        Game.Battle.DataHolder.Instance!.LevelManager!.GameOver(false);
        var result = Entity.FindObjectOfType<GameCanvas>()!._gameOverState!;
        Assert.True(host.RunUntil(() => result.IsActive && result.IsContinueShown, 20f));
        host.RunFor(result.continueBtnShowDuration + 0.2f);
        // A card that could be upgraded now would otherwise bring the upgrade tutorial.
        card.PartsAmount = CardLevels.CopiesNeeded(cells.GetCellSettings(type), card);
        MenuRounds.Click(host, result.continueBtn!);
        var started = new List<string>();
        Action<Tutorial> onStart = t => started.Add(t.Id);
        TutorialManager.Registered!.TutorialStarted += onStart;
        try
        {
            var next = MenuRounds.OpenMenu(host);
            host.RunFor(2f);
            Assert.Empty(started);
            Assert.True(next.Menu.PopupSequence.IsCompleted);
        }
        finally
        {
            TutorialManager.Registered!.TutorialStarted -= onStart;
        }
    }
}
