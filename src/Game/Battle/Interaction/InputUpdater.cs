using Engine.Core;
using Game.Core;

namespace Game.Battle.Interaction;

/// <summary>Runs <see cref="PlayerInput"/>'s per-frame step, early, so every other update sees this frame's fingers.</summary>
// Two drivers would run the step twice a frame and raise every channel twice.
[ExecutionOrder(-1000)]
[Singleton(CreateOnDemand = false)]
public sealed class InputUpdater : MonoSingleton<InputUpdater>
{
    protected override void Update() => PlayerInput.Current.UpdateInput();
}
