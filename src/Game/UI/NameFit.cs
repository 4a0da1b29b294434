using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Fits a player's name into a fixed width on one line, whatever it holds (wide letters, combining
/// marks, right-to-left text, letters the font lacks): first a smaller font down to a floor, then
/// the longest start of whole letters that fits followed by an ellipsis. Measured the way the text
/// will be drawn.
/// </summary>
public static class NameFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>Font size and text for <paramref name="name"/> in <paramref name="width"/> reference units.</summary>
    public static (float FontSize, string Text) Fit(string? name, float width, float fontSize, float minFontSize)
    {
        var text = name ?? string.Empty;
        var measurer = EngineHost.TextMeasurer;
        minFontSize = MathF.Min(minFontSize, fontSize);
        if (text.Length == 0 || width <= 0f) return (fontSize, text);
        var full = measurer.Measure(text, fontSize).X;
        if (full <= width) return (fontSize, text);

        // Width grows about linearly with the size; the loop settles what rounding leaves over.
        var size = MathF.Max(minFontSize, MathF.Floor(fontSize * width / full));
        while (size > minFontSize && measurer.Measure(text, size).X > width) size = MathF.Max(minFontSize, size - 1f);
        if (measurer.Measure(text, size).X <= width) return (size, text);

        // Still too wide at the smallest size: keep the longest start of whole letters that fits.
        var starts = StringInfo.ParseCombiningCharacters(text);
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (measurer.Measure(Cut(text, starts[mid]), size).X <= width) lo = mid;
            else hi = mid - 1;
        }
        return (size, lo == 0 ? Ellipsis : Cut(text, starts[lo]));
    }

    private static string Cut(string text, int end) => string.Concat(text.AsSpan(0, end).TrimEnd(' '), Ellipsis);

    /// <summary>Writes <paramref name="name"/> into a one-line label, fitted into its rectangle's width.</summary>
    public static void Apply(Label label, string? name, float fontSize, float minFontSize, float width = 0f)
    {
        if (width <= 0f) width = label.RectTransform.Rect.Width;
        var (size, text) = Fit(name, width, fontSize, minFontSize);
        label.WrapText = false;
        label.FontSize = size;
        label.Text = text;
    }
}

/// <summary>A label that always shows a name inside its box: ranking rows, the profile panel.</summary>
public sealed class FittedName : Component
{
    public Label? label;
    public float fontSize = 40f;
    public float minFontSize = 24f;

    /// <summary>The box's width; the label's own width when 0.</summary>
    public float width;

    public string ShownName { get; private set; } = string.Empty;

    public void SetName(string? name)
    {
        ShownName = name ?? string.Empty;
        if (label != null) NameFit.Apply(label, ShownName, fontSize, minFontSize, width);
    }
}
