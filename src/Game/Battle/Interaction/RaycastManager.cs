/*
 * Gathers the TouchRaycaster components of its own entity in Awake, and EnableOnly, reached
 * through TouchRaycaster.Use, moves the touch subscription to the one it is given.
 */
using Engine.Core;
using Game.Core;

namespace Game.Battle.Interaction;

/// <summary>Keeps at most one of the raycasters on its entity listening to touches.</summary>
[Singleton(CreateOnDemand = false)]
public sealed class RaycastManager : MonoSingleton<RaycastManager>
{
    private TouchRaycaster[] _raycasters = [];
    private TouchRaycaster? _activeRaycaster;

    public TouchRaycaster? ActiveRaycaster => _activeRaycaster;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        _raycasters = Entity.GetComponents<TouchRaycaster>();
    }

    public void EnableOnly(TouchRaycaster raycaster)
    {
        // The loop also switches off the requested raycaster, so it must run before the line that
        // switches it on.
        for (var i = 0; i < _raycasters.Length; i++) _raycasters[i].UseRaycaster = false;
        raycaster.UseRaycaster = true;
        _activeRaycaster = raycaster;
    }
}
