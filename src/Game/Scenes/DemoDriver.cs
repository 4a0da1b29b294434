using System.Collections;
using Engine;
using Game.Core;
using Game.UI;

namespace Game.Scenes;

/// <summary>Runs <see cref="PlaceholderScenes.Demo"/> once, when the menu has fully opened.</summary>
internal sealed class DemoDriver : Component
{
    public UIPopup? Popup;

    protected override void Start()
    {
        var demo = PlaceholderScenes.Demo;
        PlaceholderScenes.Demo = null;
        if (demo != null) StartTask(Run(demo));
    }

    private IEnumerator Run(string demo)
    {
        var system = SceneSystem.Instance;
        // The switch that opened the menu is still finishing; a new one would be dropped.
        while (system.IsBusy) yield return null;
        switch (demo)
        {
            case "fade":
                system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
                break;
            case "fill":
                system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.ImageFillInOut);
                break;
            case "cutout":
                system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.CutoutCube, LoadScreens.FadeInOut);
                break;
            case "popup":
                Popup?.Show();
                break;
        }
    }
}
