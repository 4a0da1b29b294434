using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays out styled text into lines with word wrapping, measuring through
/// <see cref="EngineHost.TextMeasurer"/>. The result is kept until the text, the sizes or the width
/// change, so a static label lays out once.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<float> _lineHeights = new();

    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount => _lineWidths.Count;
    public float LineWidth(int line) => _lineWidths[line];
    public float LineHeight(int line) => _lineHeights[line];
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>One styled span of the source text.</summary>
    public readonly record struct Span(int Start, int Length, float FontSize, Color? Color);

    /// <summary>
    /// Lays out <paramref name="spans"/> of <paramref name="source"/>; wraps at spaces when
    /// <paramref name="maxWidth"/> is positive (a word longer than the width is broken between letters).
    /// </summary>
    public void Build(string source, IReadOnlyList<Span> spans, float maxWidth, float lineSpacing, float defaultSize)
    {
        // A line with right-to-left letters is laid out in the order it is drawn in. The order keeps
        // the length, so a text of one style keeps its span; styled spans keep their logical order.
        if (spans.Count == 1 && TextDirection.NeedsReordering(source))
        {
            // Arabic letters join before the line is turned; a lam-alef pair becomes one character.
            var joined = ArabicJoining.Join(source);
            if (!ReferenceEquals(joined, source)) spans = [spans[0] with { Length = spans[0].Length + joined.Length - source.Length }];
            source = TextDirection.VisualLines(joined);
        }
        _runs.Clear();
        _lineWidths.Clear();
        _lineHeights.Clear();
        var measurer = EngineHost.TextMeasurer;
        var line = 0;
        var x = 0f;
        var lineHeight = 0f;
        var wrap = maxWidth > 0f;

        void EndLine(float size)
        {
            if (lineHeight <= 0f) lineHeight = LineBox(measurer, size);
            _lineWidths.Add(TrimmedWidth(line, x));
            _lineHeights.Add(lineHeight * lineSpacing);
            line++;
            x = 0f;
            lineHeight = 0f;
        }

        var lastSize = defaultSize;
        for (var si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            lastSize = span.FontSize;
            var end = span.Start + span.Length;
            var i = span.Start;
            while (i < end)
            {
                var c = source[i];
                if (c == '\n')
                {
                    if (lineHeight <= 0f) lineHeight = LineBox(measurer, span.FontSize);
                    EndLine(span.FontSize);
                    i++;
                    continue;
                }
                // A token is a run of spaces or a run of other letters.
                var j = i;
                var isSpace = c == ' ';
                while (j < end && source[j] != '\n' && (source[j] == ' ') == isSpace) j++;
                var token = source.AsSpan(i, j - i);
                var w = measurer.Measure(token, span.FontSize).X;
                if (wrap && !isSpace && x > 0f && x + w > maxWidth)
                {
                    EndLine(span.FontSize);
                }
                if (wrap && !isSpace && w > maxWidth)
                {
                    // Too long for any line: break it where it overflows.
                    var k = i;
                    while (k < j)
                    {
                        var n = 1;
                        while (k + n < j && measurer.Measure(source.AsSpan(k, n + 1), span.FontSize).X + x <= maxWidth) n++;
                        AddRun(source, k, n, line, ref x, ref lineHeight, span, measurer);
                        k += n;
                        if (k < j) EndLine(span.FontSize);
                    }
                    i = j;
                    continue;
                }
                if (isSpace && x == 0f && line > 0 && wrap && _runs.Count > 0 && _runs[^1].Line < line)
                {
                    // Spaces that open a wrapped line are dropped.
                    i = j;
                    continue;
                }
                AddRun(source, i, j - i, line, ref x, ref lineHeight, span, measurer);
                i = j;
            }
        }
        if (lineHeight <= 0f) lineHeight = LineBox(measurer, lastSize);
        EndLine(lastSize);
        Width = 0f;
        Height = 0f;
        for (var l = 0; l < _lineWidths.Count; l++)
        {
            Width = MathF.Max(Width, _lineWidths[l]);
            Height += _lineHeights[l];
        }
    }

    private static float LineBox(ITextMeasurer m, float size)
    {
        var h = m.Measure("A", size).Y;
        return h > 0 ? h : size * 1.2f;
    }

    private void AddRun(string source, int start, int length, int line, ref float x, ref float lineHeight, Span span, ITextMeasurer measurer)
    {
        var text = source.Substring(start, length);
        var size = measurer.Measure(text, span.FontSize);
        _runs.Add(new TextRun(text, line, x, size.X, span.FontSize, span.Color));
        x += size.X;
        lineHeight = MathF.Max(lineHeight, size.Y > 0 ? size.Y : span.FontSize * 1.2f);
    }

    /// <summary>The line's width without the spaces that end it.</summary>
    private float TrimmedWidth(int line, float x)
    {
        for (var r = _runs.Count - 1; r >= 0 && _runs[r].Line == line; r--)
        {
            var run = _runs[r];
            if (run.Text.Length > 0 && run.Text[0] == ' ' && run.Text.AsSpan().Trim(' ').Length == 0)
            {
                x = run.X;
                continue;
            }
            break;
        }
        return x;
    }

    /// <summary>Horizontal start of a line inside <paramref name="width"/> for the alignment.</summary>
    public float LineStart(int line, float width, TextAnchor alignment)
    {
        var free = width - _lineWidths[line];
        return ((int)alignment % 3) switch
        {
            0 => 0f,
            1 => free * 0.5f,
            _ => free,
        };
    }

    /// <summary>Distance from the rectangle's top to the first line for the alignment.</summary>
    public float TopOffset(float height, TextAnchor alignment)
    {
        var free = height - Height;
        return ((int)alignment / 3) switch
        {
            0 => 0f,
            1 => free * 0.5f,
            _ => free,
        };
    }

    /// <summary>Draws every run inside <paramref name="rect"/> (local), scaled to pixels by the matrix.</summary>
    public void Draw(DrawList list, Rect rect, Matrix3x2 m, TextAnchor alignment, Color defaultColor, float alpha)
    {
        // Text is drawn upright; the matrix's x axis gives its pixel scale (canvas scale and any press shrink).
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var top = rect.YMax - TopOffset(rect.Height, alignment);
        var lineTop = top;
        var currentLine = 0;
        var lineStart = _lineWidths.Count > 0 ? LineStart(0, rect.Width, alignment) : 0f;
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            while (currentLine < run.Line)
            {
                lineTop -= _lineHeights[currentLine];
                currentLine++;
                lineStart = LineStart(currentLine, rect.Width, alignment);
            }
            if (run.Text.Length == 0 || run.Text[0] == ' ' && run.Text.AsSpan().Trim(' ').Length == 0) continue;
            var c = run.Color ?? defaultColor;
            c = new Color(c.R, c.G, c.B, c.A * alpha);
            if (c.A <= 0f) continue;
            var p = Vector2.Transform(new Vector2(rect.XMin + lineStart + run.X, lineTop), m);
            list.Text(run.Text, p, run.FontSize * scale, c);
        }
    }
}
