using System.Diagnostics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Field;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>
/// A new player's first battle played by a script through the same input path as the mouse:
/// button clicks go through the event system, cells are carried with press, moves and release.
/// The script summons, places, merges, keeps the shaft's chains joined, sells what no longer fits,
/// picks ability cards and plays until the result screen, then continues to the menu; the save file
/// written afterwards holds what the battle paid.
/// </summary>
public class FirstBattlePlaythroughTests : DataFolderTest
{
    private readonly ITestOutputHelper _output;

    public FirstBattlePlaythroughTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_new_player_wins_the_first_battle_with_the_mouse_and_the_save_file_keeps_the_rewards_and_cards(int seed)
    {
        var host = GameBoot.Start(DataFolder, seed: seed);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));
        // Start-up takes a number of frames that depends on the machine; the battle's random draws restart here.
        Rng.InitState(seed);

        var save = SaveSystem.Instance.Data;
        var cash = CashManager.Instance!;
        var coinsBefore = cash.GetAmount(Currencies.Coins);
        var trophiesBefore = cash.GetAmount(Currencies.Trophy);
        var copiesBefore = save.Cards!.ToDictionary(c => c.Key, c => c.Value.PartsAmount);
        var game = Entity.FindObjectOfType<GameCanvas>()!;
        var result = game._gameOverState!;
        var player = new BattlePlayer(host, game);
        int merges = 0, picks = 0;
        Action<Cell> onMerge = _ => merges++;
        Action<Ability?> onPick = _ => picks++;
        AbilityManager.OnGetAbility += onPick;
        bool? win = null;
        Action<bool, float> onOver = (isWin, _) => win ??= isWin;
        Cell.OnMerge += onMerge;
        Battle.Level.LevelManager.OnGameOver += onOver;
        var watch = Stopwatch.StartNew();
        var start = Time.GameTime;
        try
        {
            for (var frame = 0; win == null && Time.GameTime - start < 400f; frame++)
            {
                host.Step();
                if (frame % 12 == 0) player.Act();
            }
        }
        finally
        {
            Cell.OnMerge -= onMerge;
            AbilityManager.OnGetAbility -= onPick;
            Battle.Level.LevelManager.OnGameOver -= onOver;
        }
        var seconds = Time.GameTime - start;
        _output.WriteLine($"{(win == true ? "win" : "loss")} after {seconds:0.0} game s ({watch.Elapsed.TotalSeconds:0.00} real s): " +
            $"{player.Summons} summons, {player.Placed} drops from the row, {player.Sold} sold, {merges} merges, {picks} ability picks, " +
            $"field {player.Field.Places.Count} places, health {player.Field.Health.Health:0}/{player.Field.Health.MaxHealth:0}");
        Assert.True(win, $"the scripted player lost after {seconds:0.0} s");
        Assert.True(player.Summons >= 5 && merges >= 1 && picks >= 1,
            $"{player.Summons} summons, {merges} merges, {picks} picks");

        // Its result ends the first-battle phase, on disk at once: a crash now still opens the menu next time.
        Assert.False(SaveSystem.LoadData<SaveData>(SaveSystem.FileName)?.GameTutorialComplete ?? false);
        Assert.True(host.RunUntil(() => result.IsActive, 5f));
        Assert.True(SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.GameTutorialComplete);

        // The result screen pays at once and shows the cards one by one before it offers to go on.
        Assert.True(host.RunUntil(() => result.IsActive && result.IsContinueShown, 20f));
        host.RunFor(result.continueBtnShowDuration + 0.2f);
        // The first battle pays its fixed reward, not the level's.
        var preset = GameApp.Content!.Settings.Find<TutorialsSettingsSO>()!;
        float Paid(Currencies c) => preset.CurrenciesDropPreset.Where(p => p.Type == c).Sum(p => p.Value);
        Assert.Equal(1, save.LevelIndex);
        Assert.Equal(coinsBefore + Paid(Currencies.Coins), cash.GetAmount(Currencies.Coins));
        Assert.Equal(trophiesBefore + Paid(Currencies.Trophy), cash.GetAmount(Currencies.Trophy));
        var gained = save.Cards!.Where(c => c.Value.PartsAmount > copiesBefore.GetValueOrDefault(c.Key)).Select(c => c.Key).ToList();
        Assert.Equal(preset.CardsDropPreset.Keys.OrderBy(t => t), gained.OrderBy(t => t));
        var shown = result.dropCardsPanel!.Entity.GetComponentsInChildren<CardDrop>().Select(c => c.CellType).ToList();
        Assert.Equal(gained.OrderBy(t => t), shown.OrderBy(t => t));

        host.Click(result.continueBtn!.Entity.GetComponent<RectTransform>()!.ScreenRect.Center);
        var cover = LoadScreenManager.GetActiveScreen();
        Assert.IsType<CutoutLoadScreen>(cover);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE && !SceneSystem.Instance.IsBusy, 10f));
        Assert.Equal("MainMenuCanvas", Game.UI.UIManager.Instance!.ActiveCanvas!.Entity.Name);

        // Losing focus writes the file; reading it back finds the same progress.
        host.NotifyFocus(false);
        var onDisk = SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!;
        Assert.Equal(1, onDisk.LevelIndex);
        foreach (var type in gained) Assert.Equal(save.Cards![type].PartsAmount, onDisk.Cards![type].PartsAmount);
        Assert.Equal(cash.GetAmount(Currencies.Coins), onDisk.Currencies![Currencies.Coins]);
    }
}
