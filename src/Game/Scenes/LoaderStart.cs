using Engine;
using Game.Core;

namespace Game.Scenes;

/// <summary>Opens the main menu from the loader, behind the fade screen (at once while a demo is set).</summary>
internal sealed class LoaderStart : Component
{
    protected override void Start()
    {
        var system = SceneSystem.Instance;
        if (PlaceholderScenes.Demo != null) system.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu);
        else system.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, LoadScreens.FadeInOut);
    }
}
