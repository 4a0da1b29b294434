using Engine.Devices;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads raylib's mouse, keyboard and touch state into the engine's input state, in game viewport
/// pixels with the origin at the bottom-left.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private const int MaxTouches = 10;
    private readonly int[] _prevIds = new int[MaxTouches];
    private readonly Vector2[] _prevPositions = new Vector2[MaxTouches];
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private int _prevCount;

    /// <summary>Where the game sits in the window; the platform sets it every frame.</summary>
    public GameViewport Viewport { get; set; } = GameViewport.Fit(540, 960);

    /// <summary>
    /// Whether raylib's touch points are read at all. The desktop build reports the mouse as a touch
    /// point, which the engine already turns into finger 0, so desktop leaves this off.
    /// </summary>
    public bool ReadTouchPoints { get; set; }

    public void Poll(InputState state)
    {
        var vp = Viewport;
        state.MousePosition = vp.WindowToGame(RL.GetMousePosition());
        state.HasPointer = true;
        state.MouseButtons[0] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.MouseButtons[1] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        state.MouseButtons[2] = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        state.WheelDelta = RL.GetMouseWheelMove();

        state.KeysDown.Clear();
        var pairs = KeyMap.Pairs;
        for (var i = 0; i < pairs.Length; i++)
            if (RL.IsKeyDown(pairs[i].Key)) state.KeysDown.Add(pairs[i].Code);

        state.TypedChars.Clear();
        for (var cp = RL.GetCharPressed(); cp > 0; cp = RL.GetCharPressed())
            AppendCodepoint(state.TypedChars, cp);

        state.TouchSupported = ReadTouchPoints;
        state.Touches.Clear();
        if (ReadTouchPoints) PollTouches(state, vp);
    }

    /// <summary>Appends a codepoint as one char or a surrogate pair; invalid ones are dropped.</summary>
    public static void AppendCodepoint(List<char> chars, int codepoint)
    {
        if (codepoint is < 0 or > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF) return;
        if (codepoint < 0x10000)
        {
            chars.Add((char)codepoint);
            return;
        }
        var v = codepoint - 0x10000;
        chars.Add((char)(0xD800 + (v >> 10)));
        chars.Add((char)(0xDC00 + (v & 0x3FF)));
    }

    private void PollTouches(InputState state, GameViewport vp)
    {
        var count = Math.Min(MaxTouches, RL.GetTouchPointCount());
        for (var i = 0; i < count; i++)
        {
            _ids[i] = RL.GetTouchPointId(i);
            _positions[i] = vp.WindowToGame(RL.GetTouchPosition(i));
        }
        for (var i = 0; i < count; i++)
        {
            var prev = IndexOf(_prevIds, _prevCount, _ids[i]);
            if (prev < 0)
            {
                state.Touches.Add(new Touch(_ids[i], _positions[i], Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = _positions[i] - _prevPositions[prev];
            var phase = delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            state.Touches.Add(new Touch(_ids[i], _positions[i], delta, phase));
        }
        // A finger that is gone is reported once as ended, where it was last seen.
        for (var p = 0; p < _prevCount; p++)
            if (IndexOf(_ids, count, _prevIds[p]) < 0)
                state.Touches.Add(new Touch(_prevIds[p], _prevPositions[p], Vector2.Zero, TouchPhase.Ended));
        Array.Copy(_ids, _prevIds, count);
        Array.Copy(_positions, _prevPositions, count);
        _prevCount = count;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
