using Engine.Mathematics;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>A text box on a paper panel: at an object, or at an anchor of the screen.</summary>
public sealed class TextUI : TutorialTool
{
    public const int LastSiblingIndexPriority = 20;

    public Image? panel;
    public Label? label;

    private Vector2 _anchor = new(0.5f, 0.5f);
    private Vector2 _position;

    public override int Priority => LastSiblingIndexPriority;

    /// <summary>Sets the text, its size, alignment and the box's size and pivot.</summary>
    public void Setup(string text, float fontSize, TextAnchor alignment, Vector2 size, Vector2 pivot)
    {
        if (label != null)
        {
            label.Text = text;
            if (fontSize > 0f) label.FontSize = fontSize;
            label.Alignment = alignment;
        }
        var rect = Rect;
        rect.Pivot = pivot;
        rect.SizeDelta = size.X > 0f && size.Y > 0f ? size : new Vector2(860, 200);
        FitText();
    }

    /// <summary>The smallest size a long text is brought down to so that it stays inside its box.</summary>
    public const float MinFontSize = 28f;

    /// <summary>Brings the text down in size until its lines fit inside the box's margins.</summary>
    private void FitText()
    {
        if (label == null) return;
        var room = Rect.SizeDelta - new Vector2(2f * TextMargin.X, 2f * TextMargin.Y);
        while (label.FontSize > MinFontSize && label.GetPreferredHeight(room.X) > room.Y) label.FontSize -= 2f;
    }

    /// <summary>The room kept free between the text and the panel's edges, past the panel's frame.</summary>
    public static readonly Vector2 TextMargin = new(64f, 34f);

    /// <summary>Stands at a screen anchor (fractions of the screen, (0.5, 0.5) its centre), moved by a position.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 position)
    {
        _anchor = anchor;
        _position = position;
    }

    protected override void PlaceAt(Rect box)
    {
        var rect = Rect;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = box.Center + Offset;
    }

    protected override void PlaceFree()
    {
        var rect = Rect;
        rect.AnchorMin = rect.AnchorMax = _anchor;
        rect.AnchoredPosition = _position;
    }

    /// <summary>The screen anchor named by a designer ("Center", "Top", "BottomLeft", ...).</summary>
    public static Vector2 AnchorOf(string name) => name switch
    {
        "Top" => new Vector2(0.5f, 1f),
        "Bottom" => new Vector2(0.5f, 0f),
        "Left" => new Vector2(0f, 0.5f),
        "Right" => new Vector2(1f, 0.5f),
        "TopLeft" => new Vector2(0f, 1f),
        "TopRight" => new Vector2(1f, 1f),
        "BottomLeft" => new Vector2(0f, 0f),
        "BottomRight" => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    public static TextAnchor AlignmentOf(string name) => Enum.TryParse<TextAnchor>(name, out var a) ? a : TextAnchor.MiddleCenter;
}
