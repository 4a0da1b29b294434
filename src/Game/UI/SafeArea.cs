using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

namespace Game.UI;

/// <summary>Keeps its panel's anchors inside the screen's safe area, per axis.</summary>
public class SafeArea : Component
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<SafeArea>? _onAnnounce;
        public Action<SafeArea>? _onDestroyEvent;
    }

    private static Channels Channel => HostState<Channels>.Value;

    internal static event Action<SafeArea>? _onAnnounce
    {
        add => Channel._onAnnounce += value;
        remove => Channel._onAnnounce -= value;
    }
    internal static event Action<SafeArea>? _onDestroyEvent
    {
        add => Channel._onDestroyEvent += value;
        remove => Channel._onDestroyEvent -= value;
    }

    protected RectTransform? _panel;
    public bool _conformX = true;
    public bool _conformY = true;

    public bool ConformsX => _conformX;
    public bool ConformsY => _conformY;
    public RectTransform? Panel => _panel;

    protected override void Awake()
    {
        _panel = GetComponent<RectTransform>();
        Channel._onAnnounce?.Invoke(this);
    }

    protected override void OnDestroy() => Channel._onDestroyEvent?.Invoke(this);

    /// <summary>Sets the panel's anchors to the area (pixels, origin bottom-left); an area off the screen changes nothing.</summary>
    public void ApplySafeArea(Rect area)
    {
        if (_panel == null) return;
        var sw = (float)Screen.Width;
        var sh = (float)Screen.Height;
        var x = _conformX ? area.X : 0f;
        var w = _conformX ? area.Width : sw;
        var y = _conformY ? area.Y : 0f;
        var h = _conformY ? area.Height : sh;
        if (sw < 1f || sh < 1f) return;
        var min = new Vector2(x / sw, y / sh);
        var max = new Vector2((x + w) / sw, (y + h) / sh);
        if (min.X < 0f || min.Y < 0f || max.X < 0f || max.Y < 0f) return;
        _panel.AnchorMin = min;
        _panel.AnchorMax = max;
    }
}
