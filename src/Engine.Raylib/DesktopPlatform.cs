using System.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Debug = Engine.Platform.Debug;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// The desktop window and its loop: opens the window and the audio device, then drives an
/// <see cref="EngineHost"/> frame by frame until the window is closed or the game quits.
/// </summary>
public sealed unsafe class DesktopPlatform : IDisposable
{
    public const string WindowTitle = Application.ProductName;
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float FixedFrameTime = 1f / 60f;

    private readonly Stopwatch _sinceStart;
    private bool _closed;

    private WindowPlacement? _windowed;

    /// <param name="sinceStart">Running since the program started, for the time to the first frame.</param>
    /// <param name="placement">Where the window was last time; it reopens there, held to the screen.</param>
    public DesktopPlatform(int width = DefaultWidth, int height = DefaultHeight, Stopwatch? sinceStart = null, WindowPlacement? placement = null)
    {
        _sinceStart = sinceStart ?? Stopwatch.StartNew();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // The font's glyphs need no window: they are rasterised while the window opens.
        var glyphs = Task.Run(() => RaylibFont.Rasterize(SystemFonts.Find()));
        OpenWindow(width, height);
        // Esc is the game's back and pause key; the close button still ends the loop.
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (placement != null) Place(placement);
        var windowMs = _sinceStart.Elapsed.TotalMilliseconds;
        // Something to see at once: the rest of start-up goes on behind the background.
        PresentBackground();
        var rasterised = glyphs.GetAwaiter().GetResult();
        var glyphsMs = _sinceStart.Elapsed.TotalMilliseconds;
        Renderer = new RaylibRenderer(RaylibFont.Load(rasterised));
        var fontMs = _sinceStart.Elapsed.TotalMilliseconds;
        Input = new RaylibInput();
        Audio = new RaylibAudio();
        var audioMs = _sinceStart.Elapsed.TotalMilliseconds;
        Debug.Log(FormattableString.Invariant(
            $"Window open after {windowMs:0} ms, font ({Renderer.Font.Path ?? "built-in"}) after {fontMs:0} ms (glyphs ready after {glyphsMs:0} ms), audio after {audioMs:0} ms."));
    }

    /// <summary>Gives the window its icon from square RGBA8 pixels (rows from the top); the window keeps a copy.</summary>
    public void SetIcon(byte[] rgba, int size)
    {
        if (rgba.Length != size * size * 4) throw new ArgumentException("an icon has size x size RGBA pixels", nameof(rgba));
        fixed (byte* pixels = rgba)
        {
            RL.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = size,
                Height = size,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    internal static void OpenWindow(int width, int height, string title = WindowTitle, bool resizable = true)
    {
        // Our connection to the display stays open until the window has its own.
        using var display = X11Probe.Open(out var problem);
        if (problem != null) throw new WindowUnavailableException($"could not open a window: {problem}.");
        // No vsync: the frame rate is ours to set.
        if (resizable) RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("could not open a window: no display, or no OpenGL 3.3 driver for it.");
        X11ErrorWatch.Install();
    }

    /// <summary>A window manager that ignores the size hint still gets the window back to the minimum.</summary>
    private static void KeepMinimumSize()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var monitor = RL.GetCurrentMonitor();
        var (minW, minH) = WindowPlacement.AtLeastMinimum(w, h, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (minW != w || minH != h) RL.SetWindowSize(minW, minH);
    }

    private static void Place(WindowPlacement placement)
    {
        var monitor = RL.GetCurrentMonitor();
        var fitted = placement.FitTo(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        RL.SetWindowSize(fitted.Width, fitted.Height);
        RL.SetWindowPosition(fitted.X, fitted.Y);
        Screen.FullScreen = fitted.FullScreen;
    }

    /// <summary>The window's last place and size out of full screen, and whether it is full screen now.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var windowed = _windowed ?? ReadWindowed();
            return windowed with { FullScreen = Screen.FullScreen };
        }
    }

    private static WindowPlacement ReadWindowed()
    {
        var at = RL.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>Puts text on the system's clipboard through the window.</summary>
    public bool CopyToClipboard(string text)
    {
        if (!RL.IsWindowReady()) return false;
        RL.SetClipboardText(text);
        return true;
    }

    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; }
    public RaylibAudio Audio { get; }

    /// <summary>
    /// Per-frame times of the last measured run (one with a frame count) in seconds, from BeginDrawing
    /// to the end of EndDrawing, the swap included. Measured runs set no frame rate, so nothing waits.
    /// </summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Time from the program's start to the end of its first frame shown, a load screen's or the game's.</summary>
    public TimeSpan? FirstFrameAfter { get; private set; }

    /// <summary>Time from the program's start to the end of the game's first frame.</summary>
    public TimeSpan? FirstGameFrameAfter { get; private set; }

    /// <summary>
    /// Shows the game's empty background until <paramref name="loading"/> ends, so the window has a
    /// picture and stays responsive while start-up finishes elsewhere. These frames run no game code
    /// and count neither as frames of <see cref="Run"/> nor in <see cref="Stats"/>.
    /// </summary>
    public void ShowLoadScreen(Task loading)
    {
        // Waiting on the task rather than spinning leaves the cores to the loading.
        while (!((IAsyncResult)loading).AsyncWaitHandle.WaitOne(15) && !RL.WindowShouldClose() && !Application.QuitRequested) PresentBackground();
    }

    // What an empty frame shows: the engine's background between black bars.
    private static readonly Color Background = new RenderFrame().ClearColor;

    private void PresentBackground()
    {
        RL.BeginDrawing();
        RaylibRenderer.Clear(Background, GameViewport.Fit(RL.GetScreenWidth(), RL.GetScreenHeight()));
        RL.EndDrawing();
        FirstFrameAfter ??= _sinceStart.Elapsed;
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="frames"/> frames ran.
    /// With a frame count every frame is 1/60 s long, so runs repeat exactly. Returns the exit code.
    /// </summary>
    public int Run(EngineHost host, int? frames = null, string? screenshotPath = null)
    {
        var fixedStep = frames != null;
        var appliedRate = int.MinValue;
        bool focused = RL.IsWindowFocused();
        var lastW = -1;
        var lastH = -1;
        var frame = 0;
        var work = new Stopwatch();
        var exitCode = 0;
        var cursor = CursorShape.Arrow;
        Stats.Clear();

        while (!RL.WindowShouldClose() && !Application.QuitRequested)
        {
            if (X11ErrorWatch.WindowLost is { } why)
            {
                // The window was destroyed under us: nothing more can be drawn, but the game can still save.
                Debug.LogError($"cogfield: the window is gone ({why}); saving and ending.");
                exitCode = 1;
                break;
            }
            // Measured runs go flat out; play follows the game's frame rate.
            var rate = fixedStep ? 0 : Math.Max(0, Application.TargetFrameRate);
            if (rate != appliedRate)
            {
                RL.SetTargetFPS(rate);
                appliedRate = rate;
            }
            if (RL.IsKeyPressed(Raylib_cs.KeyboardKey.F11)) Screen.FullScreen = !Screen.FullScreen;
            ApplyFullScreen();
            // Full screen covers the monitor; what is kept is the window it came from.
            if (!RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode))
            {
                KeepMinimumSize();
                _windowed = ReadWindowed();
            }

            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.NotifyFocus(focused);
            }

            var vp = GameViewport.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
            if (vp.Width != lastW || vp.Height != lastH)
            {
                host.SetScreenSize(vp.Width, vp.Height);
                lastW = vp.Width;
                lastH = vp.Height;
            }
            Renderer.Viewport = vp;
            Input.Viewport = vp;

            work.Restart();
            RL.BeginDrawing();
            host.RunFrame(fixedStep ? FixedFrameTime : RL.GetFrameTime());
            frame++;
            var last = frames != null && frame >= frames.Value;
            if (last && screenshotPath != null && !WriteScreenshot(screenshotPath)) exitCode = ExitCodes.ScreenshotFailed;
            RL.EndDrawing();
            work.Stop();
            if (PointerCursor.Shape != cursor)
            {
                cursor = PointerCursor.Shape;
                RL.SetMouseCursor(cursor == CursorShape.Hand ? Raylib_cs.MouseCursor.PointingHand : Raylib_cs.MouseCursor.Default);
            }
            // Only measured runs keep every frame time; play would grow the list without end.
            if (fixedStep) Stats.Add(work.Elapsed.TotalSeconds);
            if (FirstGameFrameAfter == null)
            {
                FirstGameFrameAfter = _sinceStart.Elapsed;
                FirstFrameAfter ??= FirstGameFrameAfter;
                Debug.Log($"First frame after {FirstFrameAfter.Value.TotalMilliseconds:0} ms, the game's first after {FirstGameFrameAfter.Value.TotalMilliseconds:0} ms.");
            }
            if (last) break;
        }
        // Listeners save here, while the window still exists.
        host.NotifyQuitting();
        return exitCode;
    }

    private static void ApplyFullScreen()
    {
        // Borderless full screen keeps the desktop's resolution instead of switching video modes.
        var isFull = RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
        if (Screen.FullScreen != isFull) RL.ToggleBorderlessWindowed();
    }

    /// <summary>Writes the finished back buffer (before it is shown) as a PNG.</summary>
    internal static bool WriteScreenshot(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full) || !File.Exists(full))
            {
                Debug.LogError($"Could not write the screenshot '{full}'.");
                return false;
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Debug.Log($"Screenshot written to {full}.");
        return true;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Audio.Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
