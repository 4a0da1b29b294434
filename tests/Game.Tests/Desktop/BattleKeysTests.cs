/*
 * Key presses go through a booted battle, and the tests compare their effects with the state of
 * the screen: cards picked, rerolls, cells in the row, pause shown. The first test enters the
 * battle from the menu as a returning player; the second boots without a save and lands in the
 * guided battle. Both add cash first, so that a key which does nothing was held back by the screen
 * and not by the price.
 */
using Engine.Core;
using Engine.Devices;
using Game.Battle.Abilities;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Settings;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>The battle's keys through the input path: they press the buttons a tap would.</summary>
public class BattleKeysTests : DataFolderTest
{
    [Fact]
    public void Number_keys_take_the_dealt_cards_and_R_rerolls_only_while_the_cards_can_be_tapped()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var choice = game._mainState!._chooseAbilityState!;
        var picked = new List<Ability?>();
        // The delegates are kept in variables because the finally block must remove the same ones;
        // OnGetAbility is static and would otherwise keep this test's list subscribed.
        Action<Ability?> onPick = picked.Add;
        var rerolls = 0;
        Action onReroll = () => rerolls++;
        choice._rerollButton!.OnClick += onReroll;
        AbilityManager.OnGetAbility += onPick;
        try
        {
            var reroll = choice._rerollButton.Cost;
            // Three times the price is added, so the reroll stays affordable.
            CashManager.Instance!.Add(reroll.Value * 3, reroll.Type);
            // The experience makes the card choice open, and one step later it is shown but still
            // blocks taps.
            Entity.FindObjectOfType<AbilityManager>()!.AddExperience(Vector3.Zero, 30f);
            host.Step();
            Assert.True(choice.IsActive && choice.IsTapBlocked);
            // While the cards are still being dealt, keys do nothing.
            host.PressKey(KeyCode.Alpha2);
            host.PressKey(KeyCode.R);
            Assert.Empty(picked);
            Assert.Equal(0, rerolls);

            Assert.True(host.RunUntil(() => !choice.IsTapBlocked, 10f));
            host.PressKey(KeyCode.R);
            Assert.Equal(1, rerolls);
            // A reroll deals again and blocks the taps again, so the test waits before using a
            // number key.
            Assert.True(host.RunUntil(() => !choice.IsTapBlocked, 10f));
            // The card is read after the reroll and before the key, since the reroll may change
            // what lies there. Key 2 takes index 1.
            var second = choice._cards[1].AbilitySettings;
            host.PressKey(KeyCode.Alpha2);
            var ability = Assert.Single(picked);
            Assert.Same(second!.Ability, ability);
            // The choice has to be gone before Space can reach the battle.
            Assert.True(host.RunUntil(() => !choice.IsActive, 10f));

            // Back in the battle, Space summons as the button does.
            var row = Battle.DataHolder.Instance!.InventoryManager!;
            CashManager.Instance.Add(500f, Currencies.Resource);
            var before = row.Cells.Count;
            host.PressKey(KeyCode.Space);
            Assert.Equal(before + 1, row.Cells.Count);
        }
        finally
        {
            AbilityManager.OnGetAbility -= onPick;
            choice._rerollButton.OnClick -= onReroll;
        }
    }

    [Fact]
    public void While_the_first_battles_guide_runs_the_battle_keys_stand_aside_and_Esc_asks_to_skip_the_guide_without_pausing()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var tutorials = Game.Tutorials.TutorialManager.Registered!;
        Assert.True(host.RunUntil(() => tutorials.IsRunning, 5f));
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var row = Battle.DataHolder.Instance!.InventoryManager!;
        CashManager.Instance!.Add(500f, Currencies.Resource);
        var before = row.Cells.Count;

        host.PressKey(KeyCode.Space);
        host.PressKey(KeyCode.P);
        Assert.Equal(before, row.Cells.Count);
        Assert.False(game._pauseState!.IsActive);

        // Here Esc belongs to the guide: it raises the skip question and the pause stays closed.
        // Return accepts the skip, and P, ignored a moment ago, then opens the pause.
        host.PressKey(KeyCode.Escape);
        Assert.True(tutorials.IsAskingToSkip);
        host.PressKey(KeyCode.Return);
        Assert.False(tutorials.IsRunning);
        Assert.False(game._pauseState.IsActive);
        host.PressKey(KeyCode.P);
        Assert.True(game._pauseState.IsActive);
    }
}
