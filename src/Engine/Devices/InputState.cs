namespace Engine.Devices;

/// <summary>
/// The raw state a platform reports once per frame. Positions are in screen pixels of the game
/// viewport, origin at the bottom-left, y up.
/// </summary>
public sealed class InputState
{
    public Vector2 MousePosition;

    /// <summary>A mouse pointer stands over the game: always in a window; on the headless host once a script moved or pressed it.</summary>
    public bool HasPointer;
    public readonly bool[] MouseButtons = new bool[3];
    public float WheelDelta;
    public bool TouchSupported;
    public readonly List<Touch> Touches = new(8);
    public readonly HashSet<KeyCode> KeysDown = new();

    /// <summary>Characters typed this frame, in order.</summary>
    public readonly List<char> TypedChars = new(16);

    public void CopyFrom(InputState o)
    {
        MousePosition = o.MousePosition;
        HasPointer = o.HasPointer;
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        WheelDelta = o.WheelDelta;
        TouchSupported = o.TouchSupported;
        Touches.Clear();
        Touches.AddRange(o.Touches);
        KeysDown.Clear();
        KeysDown.UnionWith(o.KeysDown);
        TypedChars.Clear();
        TypedChars.AddRange(o.TypedChars);
    }
}

/// <summary>The platform side of input: fills the state of the coming frame.</summary>
public interface IInputBackend
{
    void Poll(InputState state);
}

/// <summary>Input scripted by tests and the headless host: set the state, it is reported as is.</summary>
public sealed class ManualInput : IInputBackend
{
    public InputState Next { get; } = new();

    public void Poll(InputState state)
    {
        state.CopyFrom(Next);
        // Typed characters and the wheel are events, not levels: report them once.
        Next.TypedChars.Clear();
        Next.WheelDelta = 0f;
    }
}
