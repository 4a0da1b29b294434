using Engine;
using Game.Core;

namespace Game.Battle.Interaction;

/// <summary>
/// On a touch of finger 0, looks for an <see cref="InteractObject"/> under the finger (or under a fixed
/// viewport point) and starts interacting with it; lifting the finger stops the interaction.
/// </summary>
public sealed class InteractObjectsRaycaster : TouchRaycaster
{
    private bool _raycastToTouchPos = true;
    private Vector3 _raycastViewPortPos = new(0.5f, 0.5f, 0f);
    private InteractObject? _currentInteraction;
    private bool _doInteractOnRaycast = true;
    private bool _useTouchMoveRaycasts;
    private bool _onDragEventSubscribed;
    private readonly Action _touchMoved;
    private readonly Action _clearCurrent;
    private readonly Action<GameOverEvent> _gameOver;
    private bool _gameOverSubscribed;

    public InteractObjectsRaycaster()
    {
        _touchMoved = OnTouchMoved;
        _clearCurrent = () => _currentInteraction = null;
        _gameOver = _ => StopOnGameOver();
    }

    protected override void OnStart()
    {
        if (_gameOverSubscribed) return;
        _gameOverSubscribed = true;
        GlobalEventsManager.OnGameOver += _gameOver;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LeaveGameOver();
    }

    private void LeaveGameOver()
    {
        if (!_gameOverSubscribed) return;
        _gameOverSubscribed = false;
        GlobalEventsManager.OnGameOver -= _gameOver;
    }

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<InteractObject>? OnInteractibleObjFound;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>An interactable object was found under the touch.</summary>
    public static event Action<InteractObject>? OnInteractibleObjFound
    {
        add => Channel.OnInteractibleObjFound += value;
        remove => Channel.OnInteractibleObjFound -= value;
    }

    public bool RaycastToTouchPos { get => _raycastToTouchPos; set => _raycastToTouchPos = value; }

    /// <summary>The viewport point used when not casting through the touch; each coordinate kept within 0..1.</summary>
    public Vector3 RaycastViewPortPos
    {
        get => _raycastViewPortPos;
        set => _raycastViewPortPos = new Vector3(Mathf.Clamp01(value.X), Mathf.Clamp01(value.Y), Mathf.Clamp01(value.Z));
    }

    public bool DoInteractOnRaycast { get => _doInteractOnRaycast; set => _doInteractOnRaycast = value; }

    /// <summary>After a miss on the touch's begin, keep looking on every move until something is found.</summary>
    public bool UseTouchMoveRaycasts { get => _useTouchMoveRaycasts; set => _useTouchMoveRaycasts = value; }

    public InteractObject? CurrentInteraction => _currentInteraction;

    /// <summary>The battle is over: no more interactions.</summary>
    public void StopOnGameOver()
    {
        LeaveGameOver();
        UnsubscribeTouchEvents();
    }

    public override void UnsubscribeTouchEvents()
    {
        base.UnsubscribeTouchEvents();
        SetDragSubscription(false);
    }

    protected override void OnTouchBegan()
    {
        if (TryFind()) return;
        if (_useTouchMoveRaycasts) SetDragSubscription(true);
    }

    protected override void OnTouchEnded()
    {
        SetDragSubscription(false);
        var current = _currentInteraction;
        if (current.IsAlive()) current!.StopInteract();
        _currentInteraction = null;
    }

    private void OnTouchMoved()
    {
        if (TryFind()) SetDragSubscription(false);
    }

    private bool TryFind()
    {
        var camera = MainCamera.IsAlive() ? MainCamera : Camera.Main;
        if (camera == null) return false;
        var touch = PlayerInput.LastTouchPos;
        var ray = _raycastToTouchPos ? camera.ScreenPointToRay(touch) : camera.ViewportPointToRay(_raycastViewPortPos);
        if (!Raycast(ray, out var hit)) return false;
        var found = hit.Collider.GetComponent<InteractObject>();
        if (found == null || !found.CanInteract) return false;

        if (_currentInteraction.IsAlive() && _currentInteraction!.InProgress) _currentInteraction.StopInteract();
        _currentInteraction = found;
        if (_doInteractOnRaycast) found.DoInteract(_clearCurrent);
        Channel.OnInteractibleObjFound?.Invoke(found);
        return true;
    }

    private void SetDragSubscription(bool subscribe)
    {
        if (subscribe == _onDragEventSubscribed) return;
        _onDragEventSubscribed = subscribe;
        if (subscribe) PlayerInput.OnTouchMoved += _touchMoved;
        else PlayerInput.OnTouchMoved -= _touchMoved;
    }
}
