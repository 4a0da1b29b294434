using Engine.Core;

namespace Game.UI;

/// <summary>The UI manager's list of adopted canvases; top-level ones move under the manager.</summary>
public class UICanvasContainer : Component
{
    private readonly List<UICanvasController> _canvasInstances = new();

    public IReadOnlyList<UICanvasController> CanvasInstances => _canvasInstances;

    public void OnCanvasCreated(UICanvasController newCanvas)
    {
        if (!newCanvas.IsChildCanvas) newCanvas.Transform.SetParent(Transform, false);
        _canvasInstances.Add(newCanvas);
    }

    internal void Clear() => _canvasInstances.Clear();
}
