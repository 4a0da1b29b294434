using Engine.Core;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>The tutorial's tap blocker: tells of a tap it took, so the guide can say where to tap instead.</summary>
public sealed class TapBlocker : Component, IPointerClickHandler
{
    public Action? Tapped { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Tapped?.Invoke();
}
