using Engine;
using Engine.UI;

namespace Game.Battle.Interaction;

/// <summary>
/// The player's fingers as the game reads them: channels for finger 0 and for fingers 1 to 3, their
/// positions in screen pixels (z 0), and whether a finger is over a user-interface control.
/// Finger indices are the platform's order of the current touches, not persistent identities.
/// </summary>
public static class PlayerInput
{
    /// <summary>Fingers 0 to 3 are tracked; further ones are ignored.</summary>
    public const int TotalTouchesSupported = 4;

    // The fingers of the game running on this thread; each host reads its own.
    private sealed class HostFields
    {
        public EventSystem? EventSystem;
        public Touch FirstTouch;
        public Touch SecondAndMoreTouch;
        public bool FirstTouchWas;
        public readonly List<RaycastResult> RaycastResults = new(16);
        public bool IsOnTouch;
        public bool IsMultiTouchActive;
        public Vector3 MoveDelta;
        public Vector3 CenterTouchPos;
        public Vector3 LastTouchPos;
        public Vector3 TouchMoveDelta;
        public readonly bool[] IsOnMultiTouch = new bool[TotalTouchesSupported];
        public readonly Vector3[] MultiMoveDelta = new Vector3[TotalTouchesSupported];
        public readonly Vector3[] MultiCenterTouchPos = new Vector3[TotalTouchesSupported];
        public readonly Vector3[] MultiLastTouchPos = new Vector3[TotalTouchesSupported];
        public readonly Vector3[] MultiTouchMoveDelta = new Vector3[TotalTouchesSupported];
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnFirstTouch;
        public Action? OnTouchBegan;
        public Action? OnTouchEnded;
        public Action? OnTouchMoved;
        public Action? OnTouch;
        public Action<int>? On2AndMoreTouchBegan;
        public Action<int>? On2AndMoreTouchEnded;
        public Action<int>? On2AndMoreTouchMoved;
        public Action<int>? On2AndMoreTouch;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>The first begin of finger 0 since start-up or since <see cref="ResetFirstTouch"/>.</summary>
    public static event Action? OnFirstTouch
    {
        add => Channel.OnFirstTouch += value;
        remove => Channel.OnFirstTouch -= value;
    }

    public static event Action? OnTouchBegan
    {
        add => Channel.OnTouchBegan += value;
        remove => Channel.OnTouchBegan -= value;
    }
    public static event Action? OnTouchEnded
    {
        add => Channel.OnTouchEnded += value;
        remove => Channel.OnTouchEnded -= value;
    }
    public static event Action? OnTouchMoved
    {
        add => Channel.OnTouchMoved += value;
        remove => Channel.OnTouchMoved -= value;
    }

    /// <summary>Every frame in which finger 0 is down, after its other channels.</summary>
    public static event Action? OnTouch
    {
        add => Channel.OnTouch += value;
        remove => Channel.OnTouch -= value;
    }

    public static event Action<int>? On2AndMoreTouchBegan
    {
        add => Channel.On2AndMoreTouchBegan += value;
        remove => Channel.On2AndMoreTouchBegan -= value;
    }
    public static event Action<int>? On2AndMoreTouchEnded
    {
        add => Channel.On2AndMoreTouchEnded += value;
        remove => Channel.On2AndMoreTouchEnded -= value;
    }
    public static event Action<int>? On2AndMoreTouchMoved
    {
        add => Channel.On2AndMoreTouchMoved += value;
        remove => Channel.On2AndMoreTouchMoved -= value;
    }
    public static event Action<int>? On2AndMoreTouch
    {
        add => Channel.On2AndMoreTouch += value;
        remove => Channel.On2AndMoreTouch -= value;
    }

    public static bool IsOnTouch { get => Fields.IsOnTouch; private set => Fields.IsOnTouch = value; }

    /// <summary>Entry k: finger k (1 to 3) is down; entry 0 is unused.</summary>
    public static bool[] IsOnMultiTouch => Fields.IsOnMultiTouch;

    public static bool IsMultiTouchActive { get => Fields.IsMultiTouchActive; private set => Fields.IsMultiTouchActive = value; }

    /// <summary>Finger 0: last position minus its centre.</summary>
    public static Vector3 MoveDelta { get => Fields.MoveDelta; private set => Fields.MoveDelta = value; }

    /// <summary>Finger 0: where it began, or the centre set by <see cref="ResetPositions(int)"/>.</summary>
    public static Vector3 CenterTouchPos { get => Fields.CenterTouchPos; private set => Fields.CenterTouchPos = value; }

    /// <summary>Finger 0: position in the latest frame it was down.</summary>
    public static Vector3 LastTouchPos { get => Fields.LastTouchPos; private set => Fields.LastTouchPos = value; }

    /// <summary>Finger 0: movement since the previous frame.</summary>
    public static Vector3 TouchMoveDelta { get => Fields.TouchMoveDelta; private set => Fields.TouchMoveDelta = value; }

    public static Vector3[] MultiMoveDelta => Fields.MultiMoveDelta;
    public static Vector3[] MultiCenterTouchPos => Fields.MultiCenterTouchPos;
    public static Vector3[] MultiLastTouchPos => Fields.MultiLastTouchPos;
    public static Vector3[] MultiTouchMoveDelta => Fields.MultiTouchMoveDelta;

    /// <summary>Whether a user-interface control lies under finger 0's last position.</summary>
    public static bool IsTouchOnUI => HitTest(LastTouchPos) > 0;

    /// <summary>The topmost control under finger 0's last position, or <see cref="RaycastResult.Empty"/>.</summary>
    public static RaycastResult GetCurrentTouchUIElement() =>
        HitTest(LastTouchPos) > 0 ? Fields.RaycastResults[0] : RaycastResult.Empty;

    public static bool IsMultiTouchOnUI(int touchIndex) =>
        (uint)touchIndex < TotalTouchesSupported && HitTest(MultiLastTouchPos[touchIndex]) > 0;

    /// <summary>The per-frame step: reads the platform's touches when any finger is down.</summary>
    public static void UpdateInput()
    {
        if (Input.TouchSupported && Input.TouchCount > 0) HandleTouches();
    }

    /// <summary>Re-centres a finger at its current position.</summary>
    public static void ResetPositions(int touchIndex)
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
    public static void ResetPositions(Vector3 newCenter, int touchIndex)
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
    public static void ResetFirstTouch() => Fields.FirstTouchWas = false;

    private static bool IsTrackedFurtherFinger(int index) =>
        index >= 1 && index < TotalTouchesSupported && index < Input.TouchCount;

    private static void HandleTouches()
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
                Channel.On2AndMoreTouchEnded?.Invoke(k);
            }
            return;
        }

        var last = Math.Min(n, TotalTouchesSupported);
        for (var k = 1; k < last; k++) HandleFurtherTouch(k, n);
    }

    private static void HandleFirstTouch()
    {
        Fields.FirstTouch = Input.GetTouch(0);
        var p = ToScreen3(Fields.FirstTouch.Position);
        var phase = Fields.FirstTouch.Phase;
        if (phase == TouchPhase.Began)
        {
            ResetPositions(0);
            IsOnTouch = true;
            LastTouchPos = p;
            if (!Fields.FirstTouchWas)
            {
                Fields.FirstTouchWas = true;
                Channel.OnFirstTouch?.Invoke();
            }
            Channel.OnTouchBegan?.Invoke();
        }
        else if (IsLift(phase))
        {
            IsOnTouch = false;
            Channel.OnTouchEnded?.Invoke();
            MoveDelta = Vector3.Zero;
            TouchMoveDelta = Vector3.Zero;
        }

        TouchMoveDelta = p - LastTouchPos;
        LastTouchPos = p;
        MoveDelta = LastTouchPos - CenterTouchPos;
        if (phase == TouchPhase.Moved) Channel.OnTouchMoved?.Invoke();
        Channel.OnTouch?.Invoke();
    }

    private static void HandleFurtherTouch(int k, int n)
    {
        Fields.SecondAndMoreTouch = Input.GetTouch(k);
        var q = ToScreen3(Fields.SecondAndMoreTouch.Position);
        var phase = Fields.SecondAndMoreTouch.Phase;
        if (phase == TouchPhase.Began)
        {
            IsOnMultiTouch[k] = true;
            ResetPositions(k);
            MultiLastTouchPos[k] = q;
            Channel.On2AndMoreTouchBegan?.Invoke(k);
            IsMultiTouchActive = true;
        }
        else if (IsLift(phase))
        {
            IsOnMultiTouch[k] = false;
            MultiMoveDelta[k] = Vector3.Zero;
            MultiTouchMoveDelta[k] = Vector3.Zero;
            if (n == 2) IsMultiTouchActive = false;
            Channel.On2AndMoreTouchEnded?.Invoke(k);
        }

        MultiTouchMoveDelta[k] = q - MultiLastTouchPos[k];
        MultiLastTouchPos[k] = q;
        MultiMoveDelta[k] = MultiLastTouchPos[k] - MultiCenterTouchPos[k];
        if (phase == TouchPhase.Moved) Channel.On2AndMoreTouchMoved?.Invoke(k);
        Channel.On2AndMoreTouch?.Invoke(k);
    }

    // A cancelled finger is gone as surely as a lifted one: treating it as an end keeps a dragged
    // cell from staying stuck to a finger that no longer exists.
    private static bool IsLift(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    private static Vector3 ToScreen3(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>Hit-tests the user interface at a screen point; the count of hits (0 without an event system).</summary>
    private static int HitTest(Vector3 screenPosition)
    {
        // A scene change destroys the event system we took; take the current one again then.
        var fields = Fields;
        if (fields.EventSystem == null || !fields.EventSystem.IsActiveAndEnabled) fields.EventSystem = EventSystem.Current;
        if (fields.EventSystem == null) return 0;
        fields.RaycastResults.Clear();
        fields.EventSystem.RaycastAll(new Vector2(screenPosition.X, screenPosition.Y), fields.RaycastResults);
        return fields.RaycastResults.Count;
    }
}
