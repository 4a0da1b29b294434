using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Scenes;
using Game.Settings;

namespace Benchmarks;

/// <summary>
/// The first level played back to back in one process, the way the balance simulator runs it: the
/// game boots once through its loader; each battle is played without a hand on the field (a loss) or
/// with a field that cannot fall and a boss struck down as it appears (a win), then the result
/// screen is continued to the menu and the next battle loads from there.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Frame = 0.02f;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cogfield-levels-" + Guid.NewGuid().ToString("N"));
    private bool? _outcome;
    private readonly Action<bool, float> _onOver;

    public readonly HeadlessHost Host;

    public LevelRun(bool drawing)
    {
        Host = new HeadlessHost(540, 960, 12345) { DrawingEnabled = drawing };
        Application.SetPersistentDataPath(_data);
        if (!GameApp.LoadContent(ContentFolder.Settings, Console.Error)) throw new InvalidOperationException("no content");
        SceneManager.LoadScene(GameApp.Boot());
        WaitForLevel();
        _onOver = (win, _) => _outcome ??= win;
        Game.Battle.Level.LevelManager.OnGameOver += _onOver;
    }

    private void WaitForLevel()
    {
        if (!Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 30f, Frame))
            throw new InvalidOperationException("the level scene did not open");
    }

    /// <summary>Plays the open level to its game over; the game seconds it took, and the wall seconds.</summary>
    public (float GameSeconds, double WallSeconds) PlayBattle(bool win, float maxGameSeconds = 3000f)
    {
        _outcome = null;
        var holder = DataHolder.Instance!;
        var field = holder.FieldManager!;
        var level = holder.LevelManager!;
        if (win) field.Health.Set(1e12f, 1e12f, true);
        var start = Time.GameTime;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var choice = Entity.FindObjectOfType<GameCanvas>()!._mainState!._chooseAbilityState!;
        for (var frame = 0; _outcome == null && Time.GameTime - start < maxGameSeconds && frame < maxGameSeconds / Frame * 2; frame++)
        {
            // The simulated player knows the game: the first battle's guide is skipped as it comes up.
            Game.Tutorials.TutorialManager.Registered?.SkipRunning();
            // The choice of an ability stops the clock until a card is taken.
            if (choice.IsActive && !choice.IsTapBlocked) TakeAbility(choice);
            Host.Step(Frame);
            if (win && level.Boss is { } boss && !boss.HealthComponent.IsDead) boss.HealthComponent.Kill();
        }
        watch.Stop();
        if (_outcome != win)
            throw new InvalidOperationException($"the battle ended {(_outcome == null ? "not at all" : _outcome == true ? "in a win" : "in a loss")} after {Time.GameTime - start:0} s " +
                $"(time scale {Time.TimeScale}, level progress {level.LevelProgress:0.00}, field health {field.Health.Health:0})");
        return (Time.GameTime - start, watch.Elapsed.TotalSeconds);
    }

    private void TakeAbility(Game.Battle.Screens.ChooseAbilityState choice)
    {
        foreach (var card in choice._cards)
        {
            if (!card.Entity.ActiveSelf || card.button == null) continue;
            Host.Click(card.button.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
            return;
        }
    }

    /// <summary>Waits for the result screen, continues to the menu and loads the next level from there.</summary>
    public void NextBattle()
    {
        var result = Entity.FindObjectOfType<GameCanvas>()!._gameOverState!;
        if (!Host.RunUntil(() => result.IsActive && result.IsContinueShown, 60f, Frame))
            throw new InvalidOperationException("the result screen did not offer to go on");
        Host.Click(result.continueBtn!.Entity.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        if (!Host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.MAIN_MENU_SCENE && !SceneSystem.Instance.IsBusy, 30f, Frame))
            throw new InvalidOperationException("the menu did not open");
        // The first level again, so every battle of a run is the same size and the series compare.
        Game.Save.SaveSystem.Instance.Data.LevelIndex = 0;
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, Game.Core.LoadScreens.FadeInOut);
        WaitForLevel();
    }

    /// <summary>Managed heap after a full collection, and every live component in the loaded scenes.</summary>
    public static (long Heap, int Components) Census()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        return (GC.GetTotalMemory(true), Entity.FindObjectsOfType<Component>(true).Count);
    }

    public void Dispose()
    {
        Game.Battle.Level.LevelManager.OnGameOver -= _onOver;
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
