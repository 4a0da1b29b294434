/*
 * Update keeps the frame-rate and pointer texts current, and DrawScreen paints them with the rest
 * of the layer each time it is called. Start launches a pulse that keeps rescheduling itself, and
 * its tweens write the vector DrawScreen reads. They all carry this object as target, so OnDestroy
 * can stop them with one call. Screen y grows upward, so offsets from the top are subtracted from
 * the height.
 */
using Engine;
using Engine.Tweens;

namespace Game.Scenes.Demo;

/// <summary>
/// The screen layer of the demo: a title, a frame-rate counter, a circle that pulses with a punch
/// tween and a marker that follows the pointer.
/// </summary>
public sealed class DemoOverlay : ScreenDrawer
{
    public const string Title = "Cogfield";
    public const string Subtitle = "Zahnräder · Шестерни · Γρανάζια · Engrenages";
    public const string Ticker = "Gears turn one tooth at a time · Łódź · Ærø · Ελλάδα · Київ";

    private static readonly Color TitleColor = new(0.98f, 0.86f, 0.45f);
    private static readonly Color TextColor = new(0.9f, 0.92f, 0.95f);
    private static readonly Color PulseColor = new(0.35f, 0.75f, 0.95f);
    private static readonly Color PointerColor = new(1f, 0.35f, 0.3f);

    private float _fpsTime;
    private int _fpsFrames;
    /// <summary>
    /// An impossible position, so the first Update always fills PointerText, even with the pointer
    /// at 0, 0.
    /// </summary>
    private Vector2Int _shownPointer = new(int.MinValue, int.MinValue);
    private Vector3 _pulse = Vector3.One;

    public string FrameRateText { get; private set; } = "-- fps";
    public string PointerText { get; private set; } = "";

    /// <summary>How much larger than normal the pulsing circle is right now.</summary>
    public float PulseScale => _pulse.X;

    /// <summary>
    /// Seconds between pulse starts, read anew at each pulse. Keep it above the punch's 0.8
    /// seconds, or two punches write the same vector at once.
    /// </summary>
    public float PulseInterval { get; set; } = 1.5f;

    protected override void Start() => Tweening.DelayedCall(0.3f, Pulse).SetTarget(this);

    private void Pulse()
    {
        // Starts each punch from normal size, so no leftover from the last one adds up.
        _pulse = Vector3.One;
        Tweening.Punch(() => _pulse, v => _pulse = v, new Vector3(0.5f), 0.8f, 5, 0.6f).SetTarget(this);
        Tweening.DelayedCall(PulseInterval, Pulse).SetTarget(this);
    }

    /// <summary>
    /// Without this the delayed call would go on rescheduling Pulse on a destroyed object.
    /// </summary>
    protected override void OnDestroy() => Tweening.Kill(this);

    protected override void Update()
    {
        _fpsTime += Time.UnscaledDeltaTime;
        _fpsFrames++;
        // Averages over at least half a second to keep the number readable: 30 frames in 0.5 s
        // show as 60 fps and 16.7 ms. At least one frame has been counted here, so fps is not
        // zero.
        if (_fpsTime >= 0.5f)
        {
            var fps = _fpsFrames / _fpsTime;
            FrameRateText = FormattableString.Invariant($"{fps:0} fps  {1000f / fps:0.0} ms");
            _fpsTime = 0f;
            _fpsFrames = 0;
        }
        var p = Input.MousePosition;
        var px = new Vector2Int((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        // Whole pixels are compared, so the string is rebuilt only when the shown numbers change.
        if (px != _shownPointer)
        {
            _shownPointer = px;
            PointerText = FormattableString.Invariant($"pointer {px.X}, {px.Y}");
        }
    }

    protected override void DrawScreen(DrawList screen)
    {
        float w = Screen.Width, h = Screen.Height;
        // Layout is written for a height of 1920; at 960 the factor is 0.5 and the title is drawn
        // at 60.
        var u = h / 1920f;
        var measure = EngineHost.TextMeasurer;

        var titleSize = 120f * u;
        var titleBox = measure.Measure(Title, titleSize);
        screen.Text(Title, new Vector2((w - titleBox.X) * 0.5f, h - 70f * u), titleSize, TitleColor);
        var subSize = 40f * u;
        var subBox = measure.Measure(Subtitle, subSize);
        screen.Text(Subtitle, new Vector2((w - subBox.X) * 0.5f, h - 70f * u - titleBox.Y - 10f * u), subSize, TextColor);

        screen.Text(FrameRateText, new Vector2(24f * u, h - 20f * u), 34f * u, TextColor);

        var pulseCenter = new Vector3(w * 0.5f, 190f * u, 0f);
        screen.Circle(pulseCenter, 60f * u * _pulse.X, PulseColor.WithAlpha(0.85f), 48);
        screen.Circle(pulseCenter, 84f * u, PulseColor, 48, 76f * u);

        // A ticker clipped to its panel: what scrolls out of the panel is cut at its edges.
        var panel = new Rect(w * 0.5f, 290f * u, w * 0.46f, 56f * u);
        screen.Rect(panel, new Color(0f, 0f, 0f, 0.55f));
        screen.PushClip(panel);
        var tickerSize = 30f * u;
        var tickerBox = measure.Measure(Ticker, tickerSize);
        var travel = panel.Width + tickerBox.X;
        // The text enters at the right edge and moves left. With a panel 500 wide and a text 900
        // wide, it wraps after 1400, just when its end has left the panel, so the jump is not
        // seen.
        var x = panel.XMax - (Time.UnscaledTime * 120f * u) % travel;
        screen.Text(Ticker, new Vector2(x, panel.YMax - (panel.Height - tickerBox.Y) * 0.5f), tickerSize, TextColor);
        // Must match the push above, or the pointer drawn next would be cut to the panel too.
        screen.PopClip();

        var mp = Input.MousePosition;
        var down = Input.GetMouseButton(0);
        // The ring widens while the button is held, and the cross lines, measured from it, grow
        // along.
        var ring = (down ? 30f : 22f) * u;
        var mc = new Vector3(mp, 0f);
        screen.Circle(mc, ring, PointerColor, 32, ring - 4f * u);
        screen.Line(mc - new Vector3(ring + 8f * u, 0, 0), mc + new Vector3(ring + 8f * u, 0, 0), 3f * u, PointerColor);
        screen.Line(mc - new Vector3(0, ring + 8f * u, 0), mc + new Vector3(0, ring + 8f * u, 0), 3f * u, PointerColor);
        if (down) screen.Circle(mc, 8f * u, PointerColor, 16);
        screen.Text(PointerText, new Vector2(24f * u, 60f * u), 30f * u, TextColor);
    }
}
