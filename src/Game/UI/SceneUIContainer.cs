using Engine.Core;

namespace Game.UI;

/// <summary>Holds a scene's canvases until its set-up hook hands them to the UI manager.</summary>
public class SceneUIContainer : Component
{
    public UICanvasController? _canvasToActivate;

    public void Setup()
    {
        var controllers = Entity.GetComponentsInChildren<UICanvasController>(includeInactive: true);
        foreach (var c in controllers)
            if (c.Entity.ActiveSelf) c.Entity.SetActive(false);
        foreach (var c in controllers)
        {
            c.InitializeReferences();
            c.RaiseCreateEvent();
        }
        if (_canvasToActivate != null) UIManager.Instance?.SwitchCanvasTo(_canvasToActivate, 0f, 0f);
        if (Transform.ChildCount == 0) Entity.Destroy();
    }
}
