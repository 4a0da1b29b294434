using Engine.Core;
using Engine.Devices;
using Engine.Platform;
using Engine.Rendering;
using Engine.Sound;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine: one call of <see cref="RunFrame"/> is one whole frame, ending with the frame's
/// drawing handed to the renderer. A platform backend calls it in its loop; tests use
/// <see cref="HeadlessHost"/>. Each host owns an <see cref="EngineContext"/>, the whole state of its
/// game: creating a host makes its context current on the calling thread (the one the thread set up
/// before any host, or a fresh one), and every frame it runs makes it current again, so hosts on
/// different threads never share anything.
/// </summary>
public class EngineHost
{
    private static readonly Comparison<ScreenDrawer> DrawerOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);
    private static readonly ITextMeasurer FallbackMeasurer = new FixedTextMeasurer();
    private readonly RenderQueue _queue = new();
    private readonly List<ScreenDrawer> _drawers = new(64);

    public EngineHost(IRenderer renderer, IInputBackend input, IAudioBackend? audio = null)
    {
        // What the program set up before its first host (a data folder, a log, a showcase) belongs to
        // that host's game; a thread that already runs a host gets a second, fresh game.
        var current = EngineContext.Current;
        Context = current.Host == null ? current : new EngineContext();
        Context.Host = this;
        Enter();
        // Entities made before any host (code that ran on this thread without one) are not this
        // game's: the host starts with empty scenes, as a new process would.
        if (Context == current) Runtime.ClearScenes();
        RendererBackend = renderer;
        InputBackend = input;
        AudioOutput.Backend = audio ?? new NullAudioBackend();
    }

    /// <summary>The host whose game runs on the calling thread, if any.</summary>
    public static EngineHost? Current => EngineContext.Current.Host;

    /// <summary>The whole state of this host's game.</summary>
    public EngineContext Context { get; }

    /// <summary>
    /// Makes this host's game the one the calling thread's facades read (and its awaited
    /// continuations come back to). <see cref="RunFrame"/> does this itself; call it before
    /// touching the game from outside a frame when several hosts share a thread.
    /// </summary>
    public void Enter()
    {
        EngineContext.Enter(Context);
        if (SynchronizationContext.Current != Context.MainThread) SynchronizationContext.SetSynchronizationContext(Context.MainThread);
    }

    /// <summary>How text will be measured when drawn (the backend's font, or an estimate headless).</summary>
    public static ITextMeasurer TextMeasurer => Current?.RendererBackend.TextMeasurer ?? FallbackMeasurer;

    public IRenderer RendererBackend { get; }
    public IInputBackend InputBackend { get; }
    public RenderFrame Frame { get; } = new();

    /// <summary>Turns drawing off (simulation runs that only need the rules).</summary>
    public bool DrawingEnabled { get; set; } = true;

    public void SetScreenSize(int width, int height)
    {
        Enter();
        Screen.SetSize(width, height);
    }

    public void RunFrame(float realDeltaSeconds)
    {
        Enter();
        Runtime.RunFrame(realDeltaSeconds, InputBackend);
        // The extra frames of fast-forward read no new input: a key or press counts once.
        for (var i = 1; i < Time.FramesPerShownFrame; i++) Runtime.RunFrame(realDeltaSeconds, null);
        AudioOutput.Backend.Update();
        if (!DrawingEnabled) return;
        BuildFrame();
        RendererBackend.Render(Frame);
    }

    private void BuildFrame()
    {
        var frame = Frame;
        frame.Clear();
        frame.ScreenWidth = Screen.Width;
        frame.ScreenHeight = Screen.Height;
        var cam = Camera.Main;
        if (cam != null)
        {
            frame.WorldToClip = cam.WorldToClipMatrix;
            frame.ClearColor = cam.BackgroundColor;
            var camPos = cam.Transform.Position;
            var fwd = cam.Transform.Forward;
            _queue.Build(Renderer.ActiveList, camPos, fwd);
            _queue.Draw(frame.World);
        }
        _drawers.Clear();
        _drawers.AddRange(ScreenDrawer.ActiveList);
        _drawers.Sort(DrawerOrder);
        for (var i = 0; i < _drawers.Count; i++) _drawers[i].DrawScreen(frame.Screen);
    }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    public void NotifyFocus(bool focused)
    {
        Enter();
        Application.NotifyFocus(focused);
    }

    /// <summary>The program is ending: listeners save what they must.</summary>
    public void NotifyQuitting()
    {
        Enter();
        Application.NotifyQuitting();
    }
}
