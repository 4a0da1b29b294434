using Engine.Core;
using Engine.Devices;
using Engine.UI;

namespace Game.Battle.Interaction;

/// <summary>
/// The player's fingers as a game reads them: events for finger 0 and for fingers 1 to 3, their
/// positions in screen pixels (z 0), and whether a finger is over a user-interface control.
/// Finger indices are the platform's order of the current touches, not persistent identities.
/// Each game has its own (<see cref="Current"/>), stepped once a frame.
/// </summary>
public sealed class PlayerInput
{
    /// <summary>Fingers 0 to 3 are tracked; further ones are ignored.</summary>
    public const int TotalTouchesSupported = 4;

    /// <summary>The fingers of the game running on this thread.</summary>
    public static PlayerInput Current => HostState<PlayerInput>.Value;

    private EventSystem? _eventSystem;
    private Touch _firstTouch;
    private Touch _secondAndMoreTouch;
    private bool _firstTouchWas;
    private readonly List<RaycastResult> _raycastResults = new(16);

    /// <summary>The first begin of finger 0 since start-up or since <see cref="ResetFirstTouch"/>.</summary>
    public event Action? OnFirstTouch;

    public event Action? OnTouchBegan;
    public event Action? OnTouchEnded;
    public event Action? OnTouchMoved;

    /// <summary>Every frame in which finger 0 is down, after its other events.</summary>
    public event Action? OnTouch;

    public event Action<int>? On2AndMoreTouchBegan;
    public event Action<int>? On2AndMoreTouchEnded;
    public event Action<int>? On2AndMoreTouchMoved;
    public event Action<int>? On2AndMoreTouch;

    public bool IsOnTouch { get; private set; }

    /// <summary>Entry k: finger k (1 to 3) is down; entry 0 is unused.</summary>
    public bool[] IsOnMultiTouch { get; } = new bool[TotalTouchesSupported];

    public bool IsMultiTouchActive { get; private set; }

    /// <summary>Finger 0: last position minus its centre.</summary>
    public Vector3 MoveDelta { get; private set; }

    /// <summary>Finger 0: where it began, or the centre set by <see cref="ResetPositions(int)"/>.</summary>
    public Vector3 CenterTouchPos { get; private set; }

    /// <summary>Finger 0: position in the latest frame it was down.</summary>
    public Vector3 LastTouchPos { get; private set; }

    /// <summary>Finger 0: movement since the previous frame.</summary>
    public Vector3 TouchMoveDelta { get; private set; }

    public Vector3[] MultiMoveDelta { get; } = new Vector3[TotalTouchesSupported];
    public Vector3[] MultiCenterTouchPos { get; } = new Vector3[TotalTouchesSupported];
    public Vector3[] MultiLastTouchPos { get; } = new Vector3[TotalTouchesSupported];
    public Vector3[] MultiTouchMoveDelta { get; } = new Vector3[TotalTouchesSupported];

    /// <summary>Whether a user-interface control lies under finger 0's last position.</summary>
    public bool IsTouchOnUI => HitTest(LastTouchPos) > 0;

    /// <summary>The topmost control under finger 0's last position, or <see cref="RaycastResult.Empty"/>.</summary>
    public RaycastResult GetCurrentTouchUIElement() =>
        HitTest(LastTouchPos) > 0 ? _raycastResults[0] : RaycastResult.Empty;

    public bool IsMultiTouchOnUI(int touchIndex) =>
        (uint)touchIndex < TotalTouchesSupported && HitTest(MultiLastTouchPos[touchIndex]) > 0;

    /// <summary>The per-frame step: reads the platform's touches when any finger is down.</summary>
    public void UpdateInput()
    {
        if (Input.TouchSupported && Input.TouchCount > 0) HandleTouches();
    }

    /// <summary>Re-centres a finger at its current position.</summary>
    public void ResetPositions(int touchIndex)
    {
        if (touchIndex == 0)
        {
            if (!Input.TouchSupported) CenterTouchPos = ToScreen3(Input.MousePosition);
            else if (Input.TouchCount > 0) CenterTouchPos = ToScreen3(Input.GetTouch(0).Position);
            MoveDelta = Vector3.Zero;
            return;
        }
        if (!IsTrackedFurtherFinger(touchIndex)) return;
        MultiCenterTouchPos[touchIndex] = ToScreen3(Input.GetTouch(touchIndex).Position);
        MultiMoveDelta[touchIndex] = Vector3.Zero;
    }

    /// <summary>Re-centres a finger at <paramref name="newCenter"/>.</summary>
    public void ResetPositions(Vector3 newCenter, int touchIndex)
    {
        if (touchIndex == 0)
        {
            CenterTouchPos = newCenter;
            MoveDelta = Vector3.Zero;
            return;
        }
        if (!IsTrackedFurtherFinger(touchIndex)) return;
        MultiCenterTouchPos[touchIndex] = newCenter;
        MultiMoveDelta[touchIndex] = Vector3.Zero;
    }

    /// <summary>Lets the next begin of finger 0 raise <see cref="OnFirstTouch"/> again.</summary>
    public void ResetFirstTouch() => _firstTouchWas = false;

    private bool IsTrackedFurtherFinger(int index) =>
        index >= 1 && index < TotalTouchesSupported && index < Input.TouchCount;

    private void HandleTouches()
    {
        var n = Input.TouchCount;
        HandleFirstTouch();

        if (n == 1)
        {
            // Checked flag by flag rather than through IsMultiTouchActive: index shifts can leave a
            // finger marked down after the active flag was already cleared.
            IsMultiTouchActive = false;
            for (var k = 1; k < TotalTouchesSupported; k++)
            {
                if (!IsOnMultiTouch[k]) continue;
                IsOnMultiTouch[k] = false;
                On2AndMoreTouchEnded?.Invoke(k);
            }
            return;
        }

        var last = Math.Min(n, TotalTouchesSupported);
        for (var k = 1; k < last; k++) HandleFurtherTouch(k, n);
    }

    private void HandleFirstTouch()
    {
        _firstTouch = Input.GetTouch(0);
        var p = ToScreen3(_firstTouch.Position);
        var phase = _firstTouch.Phase;
        if (phase == TouchPhase.Began)
        {
            ResetPositions(0);
            IsOnTouch = true;
            LastTouchPos = p;
            if (!_firstTouchWas)
            {
                _firstTouchWas = true;
                OnFirstTouch?.Invoke();
            }
            OnTouchBegan?.Invoke();
        }
        else if (IsLift(phase))
        {
            IsOnTouch = false;
            OnTouchEnded?.Invoke();
            MoveDelta = Vector3.Zero;
            TouchMoveDelta = Vector3.Zero;
        }

        TouchMoveDelta = p - LastTouchPos;
        LastTouchPos = p;
        MoveDelta = LastTouchPos - CenterTouchPos;
        if (phase == TouchPhase.Moved) OnTouchMoved?.Invoke();
        OnTouch?.Invoke();
    }

    private void HandleFurtherTouch(int k, int n)
    {
        _secondAndMoreTouch = Input.GetTouch(k);
        var q = ToScreen3(_secondAndMoreTouch.Position);
        var phase = _secondAndMoreTouch.Phase;
        if (phase == TouchPhase.Began)
        {
            IsOnMultiTouch[k] = true;
            ResetPositions(k);
            MultiLastTouchPos[k] = q;
            On2AndMoreTouchBegan?.Invoke(k);
            IsMultiTouchActive = true;
        }
        else if (IsLift(phase))
        {
            IsOnMultiTouch[k] = false;
            MultiMoveDelta[k] = Vector3.Zero;
            MultiTouchMoveDelta[k] = Vector3.Zero;
            if (n == 2) IsMultiTouchActive = false;
            On2AndMoreTouchEnded?.Invoke(k);
        }

        MultiTouchMoveDelta[k] = q - MultiLastTouchPos[k];
        MultiLastTouchPos[k] = q;
        MultiMoveDelta[k] = MultiLastTouchPos[k] - MultiCenterTouchPos[k];
        if (phase == TouchPhase.Moved) On2AndMoreTouchMoved?.Invoke(k);
        On2AndMoreTouch?.Invoke(k);
    }

    // A cancelled finger is gone as surely as a lifted one: treating it as an end keeps a dragged
    // cell from staying stuck to a finger that no longer exists.
    private static bool IsLift(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    private static Vector3 ToScreen3(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>Hit-tests the user interface at a screen point; the count of hits (0 without an event system).</summary>
    private int HitTest(Vector3 screenPosition)
    {
        // A scene change destroys the event system we took; take the current one again then.
        if (_eventSystem == null || !_eventSystem.IsActiveAndEnabled) _eventSystem = EventSystem.Current;
        if (_eventSystem == null) return 0;
        _raycastResults.Clear();
        _eventSystem.RaycastAll(new Vector2(screenPosition.X, screenPosition.Y), _raycastResults);
        return _raycastResults.Count;
    }
}
