using Engine.Tasks;

namespace Game.Settings;

/// <summary>
/// What a running tutorial step needs from the tutorial service: its tools, the tap blocker, the
/// game clock, delayed calls on real time and the first finger's touches.
/// </summary>
public interface ITutorialHost
{
    void ActivateTool(ToolInvokeData tool);
    void DeactivateTool(ToolInvokeData tool);
    void SetUIRaycastsBlocker(bool active);
    void FreezeTime();
    void UnfreezeTime();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time, unless the handle is stopped first.</summary>
    FrameTask Schedule(float seconds, Action action);

    /// <summary>A touch of the first finger began anywhere on the screen.</summary>
    event Action? TouchBegan;

    /// <summary>The invisible button laid over a real one was clicked.</summary>
    event Action? LinkedButtonClicked;
}
