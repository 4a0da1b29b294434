using Engine;

namespace Game.UI;

/// <summary>Lists a scene's popups and hands them out by type; the newest manager wins.</summary>
public class PopupManager : Component
{
    public static PopupManager? instance;

    public List<UIPopup> _popups = new();

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) instance!.Entity.Destroy();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public T? GetPopup<T>() where T : UIPopup
    {
        foreach (var p in _popups)
            if (p is T t) return t;
        return null;
    }

    public UIPopup? GetActivePopup()
    {
        foreach (var p in _popups)
            if (p.IsActive) return p;
        return null;
    }
}
