/*
 * Runs whole scene switches from a booted game and checks which load screen covers them, when the
 * load starts and what is left afterwards. Boot brings the host to an idle main menu, and each
 * test then requests a switch and steps frames until the scene name or load screen state it waits
 * for appears. SceneSystem and LoadScreenManager are reached through static members, so handlers
 * put on static events are taken off in a finally block. A screen goes through Showing, then the
 * scene loads, then a screen in Hiding uncovers the new scene.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Scenes;
using Game.Tests.Scenes;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>Scene switches through the real scene system, load screen manager, loader and scenes.</summary>
public class SceneSwitchTests : DataFolderTest
{

    /// <summary>A returning player's start: the loader opens the menu behind the fade.</summary>
    private HeadlessHost Boot(List<LoadScreen>? seen = null)
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        // Ready means three things at once: the menu is the active scene, the scene system is idle
        // and no load screen is left. A switch requested before that could be dropped as a second
        // one. The wait fails after 10 seconds.
        Assert.True(host.RunUntil(() =>
        {
            // The condition doubles as a probe: whenever it is evaluated it notes the current
            // screen, once per instance, so a screen that is gone by the end of the boot is still
            // recorded.
            if (seen != null && LoadScreenManager.GetActiveScreen() is { } screen && !seen.Contains(screen)) seen.Add(screen);
            return SceneSystem.ActiveScene?.Name == SceneSystem.MAIN_MENU_SCENE && !SceneSystem.Instance.IsBusy && !LoadScreenManager.IsActive;
        }, 10f));
        return host;
    }

    [Fact]
    public void A_save_past_the_first_battle_opens_the_menu_behind_the_fade_and_the_menu_canvas_is_adopted()
    {
        var seen = new List<LoadScreen>();
        var host = Boot(seen);
        Assert.Equal(SceneTypes.MainMenu, SceneSystem.Instance.CurrentSceneType);
        // One entry means the same screen instance covered the start from beginning to end.
        Assert.Single(seen);
        Assert.IsType<FadeInOutLoadScreen>(seen[0]);
        var menu = UIManager.Instance!.ActiveCanvas!;
        Assert.Equal("MainMenuCanvas", menu.Entity.Name);
        Assert.True(menu.Entity.ActiveInHierarchy);
        Assert.Same(UIManager.Instance.Transform, menu.Transform.Parent);
        // The battle tab is shown under it; the other tabs wait hidden.
        Assert.Equal("MenuBattleState", menu.ActiveState!.Entity.Name);
        Assert.True(menu.ActiveState.Entity.ActiveInHierarchy);
        // Find reaches the tab though it is inactive, so ActiveSelf can be read from it.
        Assert.False(menu.Transform.Find("RatingState")!.Entity.ActiveSelf);
        host.Step();
    }

    [Fact]
    public void Cutout_in_and_fade_out_the_cutout_closes_the_scene_loads_and_an_opaque_fade_takes_its_place()
    {
        var host = Boot();
        // The first screen type covers the old scene and the second uncovers the new one. With a
        // single type, one screen does both.
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.CutoutCube, LoadScreens.FadeInOut);
        var cutout = LoadScreenManager.GetActiveScreen()!.CastTo<CutoutLoadScreen>()!;
        Assert.NotNull(cutout);
        Assert.Equal(LoadScreenState.Showing, cutout.CurrentState);
        Assert.True(SceneSystem.Instance.IsBusy || SceneSystem.ActiveScene!.Name == SceneSystem.MAIN_MENU_SCENE);

        // Halfway the hole is closing and turning; the menu is still loaded.
        host.RunFor(0.75f);
        // Progress near a half after 0.75 seconds puts the full closing at about 1.5 seconds. The
        // range leaves room for frame rounding.
        Assert.InRange(cutout.Progress, 0.4f, 0.6f);
        Assert.True(cutout._cutoutMask!.SizeDelta.X is > 0f and < 2400f);
        Assert.Equal(SceneSystem.MAIN_MENU_SCENE, SceneSystem.ActiveScene!.Name);

        Assert.True(host.RunUntil(() => SceneSystem.ActiveScene!.Name == SceneSystem.GAME_SCENE, 2f));
        // The hole must have shrunk to nothing by the time the game scene is active, or the swap
        // of scenes would be visible through it.
        Assert.Equal(Vector2.Zero, cutout._cutoutMask!.SizeDelta);
        // The scene is in; one frame later the cutout is gone and a fully opaque fade covers the switch.
        host.Steps(2);
        Assert.True(cutout.IsDestroyed);
        var fade = LoadScreenManager.GetActiveScreen()!.CastTo<FadeInOutLoadScreen>()!;
        Assert.NotNull(fade);
        Assert.Equal(LoadScreenState.Hiding, fade.CurrentState);
        // Compared to two decimals, because the fade is already Hiding and may have lost a sliver
        // of opacity in the frames just run.
        Assert.Equal(1f, fade.Opacity, 2);
        Assert.True(host.RunUntil(() => !LoadScreenManager.IsActive, 2f));
        Assert.True(fade.IsDestroyed);
        Assert.Equal(SceneTypes.LevelScene, SceneSystem.Instance.CurrentSceneType);
        Assert.Equal("GameCanvas", UIManager.Instance!.ActiveCanvas!.Entity.Name);
        // The previous scene's canvases are gone; only the new scene's are found.
        var adopted = UIManager.Instance.Container!.CanvasInstances;
        Assert.Equal("GameCanvas", adopted[0].Entity.Name);
        // A destroyed canvas left in the container could still be returned by a lookup, so the
        // list must hold live ones alone.
        Assert.All(adopted, c => Assert.False(c.IsDestroyed));
        Assert.DoesNotContain(adopted, c => c.Entity.Name is "MainMenuCanvas" or "RatingState");
    }

    [Theory]
    [InlineData(LoadScreens.ImageFillInOut, typeof(ImageFillOutIn))]
    [InlineData(LoadScreens.FadeInOut, typeof(FadeInOutLoadScreen))]
    public void One_screen_covers_both_ways(LoadScreens type, Type kind)
    {
        var host = Boot();
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, type);
        var screen = LoadScreenManager.GetActiveScreen()!;
        Assert.IsType(kind, screen);
        Assert.True(host.RunUntil(() => SceneSystem.ActiveScene!.Name == SceneSystem.GAME_SCENE, 3f));
        host.Steps(2);
        // The same instance that covered the menu is now hiding. A fresh screen here would mean
        // the cover was swapped midway.
        Assert.Same(screen, LoadScreenManager.GetActiveScreen());
        Assert.Equal(LoadScreenState.Hiding, screen.CurrentState);
        Assert.True(host.RunUntil(() => !LoadScreenManager.IsActive, 3f));
    }

    [Fact]
    public void A_fade_shows_in_its_time_on_real_time_with_the_game_frozen_and_the_load_starts_the_frame_after()
    {
        var host = Boot();
        // With the time scale at zero, scaled time stands still, so the fade can finish only if it
        // counts real time.
        Time.TimeScale = 0f;
        var system = SceneSystem.Instance;
        // A value of -1 stands for "not yet", as frame counts are never negative.
        var started = -1;
        void OnStart() => started = Time.FrameCount;
        SceneSystem.OnSceneStartLoading += OnStart;
        try
        {
            system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
            var fade = (FadeInOutLoadScreen)LoadScreenManager.GetActiveScreen()!;
            var shownAt = -1;
            // The handler goes on after the switch was requested but before any frame is stepped,
            // so the end of the fade cannot be missed.
            fade.OnLoaderShown += () => shownAt = Time.FrameCount;
            var startFrame = Time.FrameCount;
            // 1.5 s at 60 frames a second: 90 opacity steps.
            host.Steps(89);
            // After 89 of the 90 steps the fade is just short of opaque, and the load must not
            // have begun.
            Assert.Equal(-1, started);
            Assert.True(fade.Opacity < 1f);
            Assert.True(host.RunUntil(() => started >= 0, 0.2f));
            // Both events fall in the same frame: the load starts as soon as the screen reports
            // itself shown.
            Assert.Equal(shownAt, started);
            // The 90 steps set the lower bound, and up to two more frames are allowed for the
            // coroutine hand-over between fade and load.
            Assert.InRange(started - startFrame, 90, 92);
            Assert.Equal(1f, fade.Opacity, 4);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test and run during
            // the switches of later ones.
            SceneSystem.OnSceneStartLoading -= OnStart;
        }
    }

    [Fact]
    public void A_second_switch_while_the_first_runs_is_dropped_and_touches_no_screen()
    {
        var host = Boot();
        var system = SceneSystem.Instance;
        // Turned on because the refusal is checked below by its log message.
        system.VerboseLogs = true;
        var loads = 0;
        void Count() => loads++;
        SceneSystem.OnSceneStartLoading += Count;
        try
        {
            system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.CutoutCube, LoadScreens.FadeInOut);
            // Counted after the first request has made its screen, so any screen made by the
            // refused request would show as a difference.
            var screensBefore = LoadScreenManager.Instance!.Transform.ChildCount;
            system.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, LoadScreens.ImageFillInOut, LoadScreens.ImageFillInOut);
            Assert.Equal(screensBefore, LoadScreenManager.Instance.Transform.ChildCount);
            Assert.Contains(Debug.StandardHandler.Recent, l => l.Contains("Scene is already loading or scripts is not initialized yet!"));
            // Six seconds cover the closing cutout, the load and the opening fade. Waiting for
            // both conditions makes sure no late second load can slip past the count.
            Assert.True(host.RunUntil(() => !LoadScreenManager.IsActive && !system.IsBusy, 6f));
            // Requests after the first load started are dropped too, and the out screen stayed the fade.
            Assert.Equal(1, loads);
            Assert.Equal(SceneSystem.GAME_SCENE, SceneSystem.ActiveScene!.Name);
            // Only the three templates remain under the manager.
            Assert.Equal(3, LoadScreenManager.Instance.Transform.ChildCount);
        }
        finally
        {
            SceneSystem.OnSceneStartLoading -= Count;
        }
    }
}
