using Engine.Collision;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Battle.Interaction;

/// <summary>Casts rays into the world on touches of finger 0 while it is subscribed to them.</summary>
public abstract class TouchRaycaster : Component
{
    private int _layerMask = Physics.AllLayers;
    private float _raycastMaxDistance = 100f;
    private Camera? _mainCamera;
    private bool _isSubscribedToEvents;
    private readonly Action _touchBegan;
    private readonly Action _touchEnded;

    protected TouchRaycaster()
    {
        // Made once, so subscribing and unsubscribing always use the same delegates.
        _touchBegan = OnTouchBegan;
        _touchEnded = OnTouchEnded;
    }

    public int LayerMask { get => _layerMask; set => _layerMask = value; }
    public float RaycastMaxDistance { get => _raycastMaxDistance; set => _raycastMaxDistance = value; }

    protected Camera? MainCamera => _mainCamera;

    /// <summary>Whether the raycaster listens to touches; setting it subscribes or unsubscribes.</summary>
    public bool UseRaycaster
    {
        get => _isSubscribedToEvents;
        set
        {
            if (value) SubscribeEvents();
            else UnsubscribeTouchEvents();
        }
    }

    public virtual void SubscribeEvents()
    {
        if (_isSubscribedToEvents) return;
        _isSubscribedToEvents = true;
        PlayerInput.Current.OnTouchBegan += _touchBegan;
        PlayerInput.Current.OnTouchEnded += _touchEnded;
    }

    public virtual void UnsubscribeTouchEvents()
    {
        if (!_isSubscribedToEvents) return;
        _isSubscribedToEvents = false;
        PlayerInput.Current.OnTouchBegan -= _touchBegan;
        PlayerInput.Current.OnTouchEnded -= _touchEnded;
    }

    /// <summary>Makes this the manager's only active raycaster.</summary>
    public void Use() => RaycastManager.Instance?.EnableOnly(this);

    protected override void Start()
    {
        _mainCamera = Camera.Main;
        OnStart();
    }

    protected virtual void OnStart() { }

    protected virtual void OnTouchBegan() { }

    protected virtual void OnTouchEnded() { }

    /// <summary>A ray from the main camera through a screen point, within the maximum distance.</summary>
    protected bool Raycast(Ray ray, out RaycastHit hit) => Physics.Raycast(ray, out hit, _raycastMaxDistance, _layerMask);

    // The touch channels outlive the scene; a destroyed raycaster must not stay on them.
    protected override void OnDestroy() => UnsubscribeTouchEvents();
}
