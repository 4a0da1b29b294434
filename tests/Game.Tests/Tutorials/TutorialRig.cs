using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Presentation.Art;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Scenes;
using Game.Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>
/// The game started into its menu on the headless host, past every shipped tutorial, with extra
/// tutorials authored as JSON beside the shipped content: the tutorial service as the game runs it.
/// </summary>
internal sealed class TutorialRig
{
    public readonly HeadlessHost Host;
    public readonly TutorialManager Manager;
    public readonly GameSettings Settings;
    public readonly List<string> Lines = new();

    private TutorialRig(HeadlessHost host, GameSettings settings)
    {
        Host = host;
        Settings = settings;
        Manager = TutorialManager.Instance!;
        foreach (var t in settings.All<Tutorial>()) Manager._tutorials.Add(t);
        Debug.DefaultLogger.LogEnabled = true;
        Debug.StandardHandler.LineWritten += (_, line) => Lines.Add(line);
    }

    /// <summary>Boots into the menu; <paramref name="tutorials"/> are (name, JSON) of extra tutorial files.</summary>
    public static TutorialRig Start(string dataFolder, params (string Name, string Json)[] tutorials)
    {
        var save = GameBoot.ReturningPlayer();
        save.SummonTutorialComplete = save.CollectionTutorialComplete = save.ProfileTutorialComplete = true;
        var host = GameBoot.Start(dataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        var files = Directory.GetFiles(ContentFolder.Settings, "*.json").Select(p => (Path.GetFileName(p), File.ReadAllText(p))).ToList();
        files.AddRange(tutorials.Select(t => ("Tutorial." + t.Name + ".json", t.Json)));
        return new TutorialRig(host, SettingsLoader.Load(files, ArtCatalog.Contains));
    }

    public Tutorial Get(string name) => Settings.Find<Tutorial>(name)!;

    /// <summary>A tap through the mouse path at a screen point, long enough for every listener.</summary>
    public void Tap(Vector2 at)
    {
        Host.Click(at);
        Host.Steps(2);
    }

    public static Vector2 Centre(Component ui) => ui.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A tutorial of tap-anywhere steps, each showing a text.</summary>
    public static string TapSteps(string id, int steps, float ignoreDelay = 0f, string extra = "") =>
        $$"""
        { "_id": "{{id}}", {{extra}} "_steps": [{{string.Join(",", Enumerable.Range(0, steps).Select(i => $$"""
            { "$kind": "TapOnScreen", "_name": "S{{i}}", "_completeActionsIgnoreDelay": {{ignoreDelay.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "_toolsInvokeData": [{ "$kind": "TextUIInvokeData", "TextDisplay": "Step {{i}}" }] }
            """))}}] }
        """;
}
