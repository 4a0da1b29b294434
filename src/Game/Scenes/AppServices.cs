/*
 * Brings up the services that outlive a scene change, with CreateServices as the entry point. The
 * UI manager, load screen manager, event system and save notice are guarded by a check for an
 * existing one, so a repeated call doesn't stack up duplicates.
 */
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Game.Core;
using Game.Presentation.Art;
using Game.UI;

namespace Game.Scenes;

/// <summary>The long-lived services every scene relies on, made once and kept across scene changes.</summary>
public static class AppServices
{
    /// <summary>Makes the services that do not exist yet.</summary>
    public static void CreateServices()
    {
        _ = FrameTaskHelper.Instance;
        _ = SafeAreaManager.Instance;
        if (EventSystem.Current == null) new Entity("EventSystem").AddComponent<EventSystem>().Entity.DontDestroyOnLoad();
        if (!UIManager.Instance.IsAlive()) CreateUIManager();
        if (!LoadScreenManager.Instance.IsAlive()) LoadScreenFactory.CreateManager();
        // The search includes inactive entities, so a notice that is switched off still counts and
        // no second canvas is made.
        if (Entity.FindObjectOfType<SaveTroubleNotice>(includeInactive: true) == null) CreateSaveTroubleNotice();
        _ = SceneSystem.Instance;
        EngineTasks.CreateHost();
    }

    /// <summary>The band that tells of saves that wrote nothing, over every screen and load screen.</summary>
    private static void CreateSaveTroubleNotice()
    {
        var canvas = UIBuilder.Canvas("SaveTroubleNotice", sortOrder: LoadScreenFactory.SortOrder + 100);
        canvas.Entity.DontDestroyOnLoad();
        // Width 0 with anchors from 0 to 1 stretches the band across its parent. The top pivot
        // hangs its 116 units down from the upper edge.
        var rect = UIBuilder.Rect("Band", canvas.Transform, new Vector2(0, 116));
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        var back = rect.Entity.AddComponent<Image>();
        back.Color = Palette.Army with { A = 0.94f };
        back.RaycastTarget = false;
        var label = UIBuilder.Label("Text", rect.Transform, "", 32, new Vector2(1020, 108));
        label.Color = Palette.Paper;
        label.RaycastTarget = false;
        // Only the band is switched off. The notice component sits on the canvas, which stays
        // active, so it can still show the band.
        rect.Entity.SetActive(false);
        var notice = canvas.Entity.AddComponent<SaveTroubleNotice>();
        notice.band = rect.Entity;
        notice.text = label;
    }

    private static void CreateUIManager()
    {
        var canvas = UIBuilder.Canvas("UIManager", sortOrder: 0);
        canvas.Entity.AddComponent<CanvasGroup>();
        canvas.Entity.AddComponent<UICanvasContainer>();
        canvas.Entity.AddComponent<UIManager>();
    }
}
