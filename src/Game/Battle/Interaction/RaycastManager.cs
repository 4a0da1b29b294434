using Engine;

namespace Game.Battle.Interaction;

/// <summary>Keeps at most one of the raycasters on its entity listening to touches.</summary>
public sealed class RaycastManager : Component
{
    private static RaycastManager? instance;
    private TouchRaycaster[] _raycasters = [];
    private TouchRaycaster? _activeRaycaster;

    public static RaycastManager? Instance => instance.IsAlive() ? instance : null;

    public TouchRaycaster? ActiveRaycaster => _activeRaycaster;

    protected override void Awake()
    {
        if (Instance != null && instance != this)
        {
            Entity.Destroy();
            return;
        }
        instance = this;
        _raycasters = Entity.GetComponents<TouchRaycaster>();
    }

    public void EnableOnly(TouchRaycaster raycaster)
    {
        for (var i = 0; i < _raycasters.Length; i++) _raycasters[i].UseRaycaster = false;
        raycaster.UseRaycaster = true;
        _activeRaycaster = raycaster;
    }

    public void DisableActiveRaycaster()
    {
        if (_activeRaycaster != null) _activeRaycaster.UseRaycaster = false;
        _activeRaycaster = null;
    }

    public void Disable(TouchRaycaster raycaster)
    {
        raycaster.UseRaycaster = false;
        if (_activeRaycaster == raycaster) _activeRaycaster = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
