using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Plain text in one colour and size, aligned and optionally wrapped inside its rectangle.</summary>
public sealed class Label : Graphic
{
    private TextLayout _layout = new();
    private readonly List<TextLayout.Span> _spans = new(1);
    private string _text = "";
    private string? _builtText;
    private float _builtSize = -1f;
    private float _builtWidth = -1f;
    private float _builtSpacing = -1f;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WrapText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width of the longest line, unwrapped.</summary>
    public float PreferredWidth => Layout(0f).Width;

    /// <summary>Height of the text wrapped at the rectangle's current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    public float GetPreferredHeight(float width) => Layout(WrapText ? width : 0f).Height;

    protected internal override void Awake()
    {
        base.Awake();
        // A copy made by Instantiate starts with its template's layout object: give it its own.
        _layout = new TextLayout();
        _builtText = null;
    }

    /// <summary>The current layout for a wrap width (0: no wrap); rebuilt only when something changed.</summary>
    public TextLayout Layout(float wrapWidth)
    {
        if (!ReferenceEquals(_builtText, _text) || _builtSize != FontSize || _builtWidth != wrapWidth || _builtSpacing != LineSpacing)
        {
            _spans.Clear();
            _spans.Add(new TextLayout.Span(0, _text.Length, FontSize, null));
            _layout.Build(_text, _spans, wrapWidth, LineSpacing, FontSize);
            _builtText = _text;
            _builtSize = FontSize;
            _builtWidth = wrapWidth;
            _builtSpacing = LineSpacing;
        }
        return _layout;
    }

    /// <summary>Local x of the caret before character <paramref name="index"/> of a single line.</summary>
    public float CaretX(int index)
    {
        var rect = RectTransform.Rect;
        var layout = Layout(0f);
        var start = layout.LineCount > 0 ? layout.LineStart(0, rect.Width, Alignment) : 0f;
        index = Math.Clamp(index, 0, _text.Length);
        var prefix = _text.AsSpan(0, index);
        // Joined Arabic letters are narrower than the letters standing alone: measure what is drawn.
        var width = ArabicJoining.HasJoiningLetters(prefix)
            ? EngineHost.TextMeasurer.Measure(ArabicJoining.Join(prefix.ToString()), FontSize).X
            : EngineHost.TextMeasurer.Measure(prefix, FontSize).X;
        return rect.XMin + start + width;
    }

    protected internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale)
    {
        if (_text.Length == 0) return;
        Layout(WrapText ? rect.Width : 0f).Draw(list, rect, toScreen, Alignment, Color * TintColor, alpha);
    }
}
