using Game.Core;

namespace Game.UI;

/// <summary>Lists a scene's popups and hands them out by type; the newest manager wins.</summary>
[Singleton(CreateOnDemand = false, NewestWins = true)]
public class PopupManager : MonoSingleton<PopupManager>
{
    public List<UIPopup> _popups = new();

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
