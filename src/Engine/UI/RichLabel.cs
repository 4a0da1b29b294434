/*
 * Turns tagged text into plain text plus a list of styled runs, then lays it out and draws it.
 * Setters only store values; the work happens on demand, when a size, the parsed text or a draw is
 * asked for. Layout calls Parse, which refills the runs if the text or font size changed, and then
 * rebuilds the shared layout if the runs, wrap width or line spacing differ from the last build.
 * TryTag interprets one tag at a time and keeps the enclosing styles on two stacks.
 */
using System.Globalization;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text with inline tags: &lt;color=#rrggbb&gt; or a colour name, &lt;size=N&gt; or &lt;size=N%&gt;,
/// each closed by its end tag, and &lt;br&gt;. Bold and italic tags are accepted and drawn plain.
/// An unknown or broken tag is shown as written.
/// </summary>
public sealed class RichLabel : Graphic
{
    private TextLayout _layout = new();
    /// <summary>
    /// Runs over _plain, in order and without gaps; Parse refills them and Layout hands them to the
    /// builder.
    /// </summary>
    private readonly List<TextLayout.Span> _spans = new();
    /// <summary>
    /// Colours to return to at each end tag; null means no tag has set one.
    /// </summary>
    private readonly Stack<Color?> _colors = new();
    private readonly Stack<float> _sizes = new();
    private string _text = "";
    private string _plain = "";
    private string? _parsedText;
    private float _parsedSize = -1f;
    private float _builtWidth = -1f;
    private float _builtSpacing = -1f;
    private bool _layoutStale = true;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WrapText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The text without its tags.</summary>
    public string ParsedText
    {
        get
        {
            Parse();
            return _plain;
        }
    }

    public float PreferredWidth => Layout(0f).Width;
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);
    public float GetPreferredHeight(float width) => Layout(WrapText ? width : 0f).Height;

    protected internal override void Awake()
    {
        base.Awake();
        // A copy made by Instantiate starts with its template's layout object: give it its own.
        _layout = new TextLayout();
        // The new layout is empty while the recorded width and spacing may still match, so the
        // flag has to force a build.
        _layoutStale = true;
    }

    /// <summary>
    /// The same object is returned for each width, so a call with another width overwrites what an
    /// earlier caller holds.
    /// </summary>
    public TextLayout Layout(float wrapWidth)
    {
        // Must come before the check below, since parsing is what marks the layout stale.
        Parse();
        if (_layoutStale || _builtWidth != wrapWidth || _builtSpacing != LineSpacing)
        {
            _layout.Build(_plain, _spans, wrapWidth, LineSpacing, FontSize);
            _builtWidth = wrapWidth;
            _builtSpacing = LineSpacing;
            _layoutStale = false;
        }
        return _layout;
    }

    private void Parse()
    {
        // Compares references, so an equal string in another instance is merely parsed again. Font
        // size counts because the runs store absolute sizes.
        if (ReferenceEquals(_parsedText, _text) && _parsedSize == FontSize) return;
        _parsedText = _text;
        _parsedSize = FontSize;
        _layoutStale = true;
        _spans.Clear();
        _colors.Clear();
        _sizes.Clear();
        var sb = new System.Text.StringBuilder(_text.Length);
        Color? color = null;
        var size = FontSize;
        var spanStart = 0;
        var s = _text;
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<')
            {
                var close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = s.AsSpan(i + 1, close - i - 1);
                    // Work on copies: the run that ends here must still be stored with the old
                    // style.
                    var newColor = color;
                    var newSize = size;
                    var newline = false;
                    if (TryTag(tag, ref newColor, ref newSize, ref newline))
                    {
                        // "a<color=red>b</color>" gives the plain text "ab" with runs (0, 1, null)
                        // and (1, 1, red); the end tag leaves nothing behind it to store.
                        if (newColor != color || newSize != size)
                        {
                            if (sb.Length > spanStart) _spans.Add(new TextLayout.Span(spanStart, sb.Length - spanStart, size, color));
                            spanStart = sb.Length;
                            color = newColor;
                            size = newSize;
                        }
                        if (newline) sb.Append('\n');
                        i = close + 1;
                        continue;
                    }
                }
            }
            // After a rejected tag only its '<' is copied, so a tag further inside is still found:
            // in "a < b <br>" the first '<' stays as text and the <br> breaks the line.
            sb.Append(s[i]);
            i++;
        }
        // Empty text still gets one zero-length run, so the list is never empty.
        if (sb.Length > spanStart || _spans.Count == 0) _spans.Add(new TextLayout.Span(spanStart, sb.Length - spanStart, size, color));
        _plain = sb.ToString();
    }

    private bool TryTag(ReadOnlySpan<char> tag, ref Color? color, ref float size, ref bool newline)
    {
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            newline = true;
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase) ||
            tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // An end tag without a start tag falls back to the default and is still swallowed.
            color = _colors.Count > 0 ? _colors.Pop() : null;
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            size = _sizes.Count > 0 ? _sizes.Pop() : FontSize;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').ToString();
            if (!TryColor(value, out var c)) return false;
            // Pushed only once the value is known to be good, so a rejected tag leaves the stack
            // balanced.
            _colors.Push(color);
            color = c;
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[5..].Trim('"');
            float parsed;
            if (value.EndsWith("%"))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct)) return false;
                // Relative to FontSize, not the enclosing size: at 36, 50% gives 18 even inside
                // <size=72>.
                parsed = FontSize * pct / 100f;
            }
            else if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out parsed)) return false;
            if (parsed <= 0f) return false;
            _sizes.Push(size);
            size = parsed;
            return true;
        }
        return false;
    }

    private static bool TryColor(string value, out Color color)
    {
        if (Engine.Mathematics.Color.TryParseHtml(value, out color)) return true;
        switch (value.ToLowerInvariant())
        {
            case "white": color = Engine.Mathematics.Color.White; return true;
            case "black": color = Engine.Mathematics.Color.Black; return true;
            case "red": color = Engine.Mathematics.Color.Red; return true;
            case "green": color = Engine.Mathematics.Color.Green; return true;
            case "blue": color = Engine.Mathematics.Color.Blue; return true;
            case "yellow": color = Engine.Mathematics.Color.Yellow; return true;
            case "grey":
            case "gray": color = Engine.Mathematics.Color.Gray; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            default: return false;
        }
    }

    protected internal override void Populate(DrawList list, Rect rect, Matrix3x2 toScreen, float alpha, float scale)
    {
        // Tests the raw text, so text made of tags alone still goes through layout.
        if (_text.Length == 0) return;
        Layout(WrapText ? rect.Width : 0f).Draw(list, rect, toScreen, Alignment, Color * TintColor, alpha);
    }
}
