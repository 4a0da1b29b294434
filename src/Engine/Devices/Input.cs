/*
 * Answers questions about the mouse, touches and keys from two snapshots and a touch list held by
 * the current EngineContext, so the answers follow whichever context is current. BeginFrame moves
 * the current snapshot into the previous one, refreshes the current one and rebuilds the touch
 * list; readers of the same frame must come after it. The Down and Up queries compare the two
 * snapshots, while the plain ones read only the current one.
 */
using Engine.Core;

namespace Engine.Devices;

/// <summary>What the game reads of the player's mouse, fingers and keys in the current frame.</summary>
public static class Input
{
    private static InputState Current => EngineContext.Current.InputNow;
    private static InputState Previous => EngineContext.Current.InputBefore;
    private static List<Touch> TouchList => EngineContext.Current.Touches;

    /// <summary>When true, the first mouse button is reported as finger 0 (desktop play).</summary>
    public static bool SimulateTouchWithMouse
    {
        get => EngineContext.Current.SimulateTouchWithMouse;
        set => EngineContext.Current.SimulateTouchWithMouse = value;
    }

    internal static void BeginFrame(IInputBackend? backend)
    {
        // Must precede Poll, which fills Current in place; copying afterwards would make both
        // snapshots equal and hide presses and releases.
        Previous.CopyFrom(Current);
        if (backend != null) backend.Poll(Current);
        else
        {
            // Without a backend, held keys and buttons stay as they were, so both snapshots agree
            // and no Down or Up repeats. Typed characters and the wheel are one-time events and
            // would count twice if kept.
            Current.TypedChars.Clear();
            Current.WheelDelta = 0f;
        }
        BuildTouches();
    }

    private static void BuildTouches()
    {
        TouchList.Clear();
        if (Current.Touches.Count > 0 || !SimulateTouchWithMouse)
        {
            TouchList.AddRange(Current.Touches);
            return;
        }
        var down = Current.MouseButtons[0];
        var wasDown = Previous.MouseButtons[0];
        // The release frame passes this test, so the finger is reported once more as Ended before
        // it disappears.
        if (!down && !wasDown) return;
        var delta = Current.MousePosition - Previous.MousePosition;
        TouchPhase phase;
        if (down && !wasDown) phase = TouchPhase.Began;
        else if (!down) phase = TouchPhase.Ended;
        else phase = delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        // Pointer travel before the press is not part of the drag, so a new touch starts with zero
        // delta.
        TouchList.Add(new Touch(0, Current.MousePosition, phase == TouchPhase.Began ? Vector2.Zero : delta, phase));
    }

    /// <summary>Touch is reported: a real touch screen, or the mouse standing in for finger 0.</summary>
    public static bool TouchSupported => Current.TouchSupported || SimulateTouchWithMouse;

    public static int TouchCount => TouchList.Count;
    public static Touch GetTouch(int index) => TouchList[index];

    public static Vector2 MousePosition => Current.MousePosition;

    /// <summary>Whether there is a mouse pointer at <see cref="MousePosition"/> (see <see cref="InputState.HasPointer"/>).</summary>
    public static bool HasPointer => Current.HasPointer;
    public static float MouseScrollDelta => Current.WheelDelta;

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both -1 and 3
    /// with false instead of an exception.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && Current.MouseButtons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && Current.MouseButtons[button] && !Previous.MouseButtons[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !Current.MouseButtons[button] && Previous.MouseButtons[button];

    public static bool GetKey(KeyCode key) => Current.KeysDown.Contains(key);
    public static bool GetKeyDown(KeyCode key) => Current.KeysDown.Contains(key) && !Previous.KeysDown.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !Current.KeysDown.Contains(key) && Previous.KeysDown.Contains(key);

    /// <summary>Characters typed this frame.</summary>
    public static IReadOnlyList<char> InputChars => Current.TypedChars;
}
