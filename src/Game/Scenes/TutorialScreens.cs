using Engine;
using Engine.UI;
using Game.Presentation.Art;
using Game.Settings;
using Game.Tutorials;

namespace Game.Scenes;

/// <summary>The tutorial service with its tutorials and the templates its steps can copy.</summary>
public static class TutorialScreens
{
    public const string RingTemplate = "Ring";

    public static TutorialManager BuildManager(Transform parent, GameContent content)
    {
        var entity = Entity.CreateInactive(nameof(TutorialManager), parent);
        var manager = entity.AddComponent<TutorialManager>();
        manager._tutorials.AddRange(content.Settings.All<Tutorial>());
        manager.sprites = content.Sprites;
        manager.settings = content.Settings.Find<TutorialsSettingsSO>();
        entity.SetActive(true);
        var templates = Entity.CreateInactive("TutorialTemplates", entity.Transform);
        var ring = UIBuilder.Image(RingTemplate, templates.Transform, new Vector2(300, 300), Color.White);
        ring.Sprite = content.Sprites.Get(TutorialArt.Ring);
        ring.RaycastTarget = false;
        manager.RegisterTemplate(RingTemplate, ring.Entity);
        return manager;
    }
}
