using Engine.Core;
using Engine.Devices;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// The engine without a window: a null renderer, scripted input and a manual clock. Every step is
/// exact, so tests can drive whole scenes frame by frame.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(int width = 1080, int height = 1920, int? seed = 12345)
        : base(new NullRenderer(), new ManualInput())
    {
        SetScreenSize(width, height);
        if (seed is { } s) Rng.InitState(s);
        // The wall clock would leak into the run through anything seeded from the local time.
        LocalClock.Use(static () => LocalClock.HeadlessStart.AddSeconds(Time.RealtimeSinceStartup));
        Debug.Reset(writeToConsole: false);
    }

    public NullRenderer Null => (NullRenderer)RendererBackend;
    public ManualInput ManualInput => (ManualInput)InputBackend;
    public InputState NextInput => ManualInput.Next;

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt = DefaultFrame) => RunFrame(dt);

    public void Steps(int frames, float dt = DefaultFrame)
    {
        for (var i = 0; i < frames; i++) RunFrame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = DefaultFrame)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Steps(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f, float dt = DefaultFrame)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / dt);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            RunFrame(dt);
        }
        return condition();
    }

    // Until a script moves or presses it there is no pointer: nothing is hovered and no frame hit-tests for one.
    public void MouseMove(Vector2 screen)
    {
        NextInput.MousePosition = screen;
        NextInput.HasPointer = true;
    }

    public void MouseDown(Vector2 screen)
    {
        MouseMove(screen);
        NextInput.MouseButtons[0] = true;
    }

    public void MouseUp(Vector2 screen)
    {
        MouseMove(screen);
        NextInput.MouseButtons[0] = false;
    }

    /// <summary>Presses for one frame and releases on the next.</summary>
    public void Click(Vector2 screen)
    {
        MouseDown(screen);
        Step();
        MouseUp(screen);
        Step();
    }

    public void KeyDown(KeyCode key) => NextInput.KeysDown.Add(key);
    public void KeyUp(KeyCode key) => NextInput.KeysDown.Remove(key);

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Type(string text)
    {
        NextInput.TypedChars.AddRange(text);
        Step();
    }

    public void Scroll(float wheel)
    {
        NextInput.WheelDelta = wheel;
        Step();
    }
}
