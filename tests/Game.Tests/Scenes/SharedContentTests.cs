using System.Security.Cryptography;
using Game.Core;
using Game.Presentation.Art;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// The test process draws the sprites once and every game shares them, while tests run side by
/// side: a game that wrote into them would leak into every other test. Each game keeps settings of
/// its own, since a running tutorial keeps its state there.
/// </summary>
public class SharedContentTests : DataFolderTest
{
    /// <summary>What each atlas holds: its name, size, version, filtering and a hash of its pixels.</summary>
    private static string[] Fingerprint(SpriteLibrary library) =>
        library.Atlases.Select(t => $"{t.Name} {t.Width}x{t.Height} v{t.Version} bilinear={t.Bilinear} {Convert.ToHexString(SHA256.HashData(t.Pixels))}")
            .Append($"{library.Count} sprites: {string.Join(',', library.Names.Order(StringComparer.Ordinal))}")
            .ToArray();

    [Fact]
    public void Playing_a_battle_and_the_menu_leaves_the_shared_sprites_as_drawn_and_each_game_its_own_settings()
    {
        var before = Fingerprint(GameBoot.Sprites);

        // A new player: the first battle with its guide, skipped, some fighting, then the menu.
        var host = GameBoot.Start(DataFolder);
        var first = GameApp.Content!;
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        GameBoot.SkipGuide(host);
        host.RunFor(20f);
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, LoadScreens.FadeInOut);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        host.RunFor(2f);
        GameBoot.Quit();

        var second = GameBoot.Start(DataFolder + "-second");
        try
        {
            Assert.Same(GameBoot.Sprites, first.Sprites);
            Assert.Same(first.Sprites, GameApp.Content!.Sprites);
            Assert.NotSame(first.Settings, GameApp.Content.Settings);
        }
        finally
        {
            Directory.Delete(DataFolder + "-second", true);
        }
        Assert.Equal(before, Fingerprint(GameBoot.Sprites));
    }
}
