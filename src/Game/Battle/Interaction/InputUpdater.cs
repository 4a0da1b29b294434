using Engine;

namespace Game.Battle.Interaction;

/// <summary>Runs <see cref="PlayerInput"/>'s per-frame step, early, so every other update sees this frame's fingers.</summary>
[ExecutionOrder(-1000)]
public sealed class InputUpdater : Component
{
    private static InputUpdater? instance;

    public static InputUpdater? Instance => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        // Two drivers would run the step twice a frame and raise every channel twice.
        if (Instance != null && instance != this)
        {
            Entity.Destroy();
            return;
        }
        instance = this;
    }

    protected override void Update() => PlayerInput.UpdateInput();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
