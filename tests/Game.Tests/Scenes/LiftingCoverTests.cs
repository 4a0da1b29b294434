/*
 * Boots the real game in a headless window, stops while the load screen is still fading over the
 * battle, and taps the summon button through it to show that the fading cover does not swallow
 * input.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Scenes;

public class LiftingCoverTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cogfield-cover-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void While_the_load_screen_fades_away_over_the_ready_battle_a_tap_already_reaches_the_battle()
    {
        var host = new HeadlessHost(540, 960, 1);
        Application.SetPersistentDataPath(_data);
        GameBoot.LoadContent();
        SceneManager.LoadScene(GameApp.Boot());
        // Stops as soon as the scene system is idle, not when the cover has gone; waiting longer
        // would leave nothing to tap through.
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));
        var cover = Entity.FindObjectOfType<FadeInOutLoadScreen>()!;
        Assert.Equal(LoadScreenState.Hiding, cover.CurrentState);
        Assert.True(cover.Opacity > 0.5f);

        var summon = Entity.FindObjectOfType<GameCanvas>()!._mainState!._summonBtn!;
        host.Click(summon.Entity.GetComponent<RectTransform>()!.ScreenRect.Center);
        // One frame is enough for the tap to put a cell in the inventory.
        host.Step();
        Assert.Single(DataHolder.Instance!.InventoryManager!.Cells);
    }
}
