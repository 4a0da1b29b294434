using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Short ways to build user-interface entities in code (scenes are built in code).</summary>
public static class UIBuilder
{
    /// <summary>An event system entity, when the scene has none yet.</summary>
    public static EventSystem EnsureEventSystem()
    {
        var existing = EventSystem.Current;
        if (existing != null) return existing;
        return new Entity("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A screen canvas scaled from 1080 x 1920, matching the width (0) or the height (1).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float matchWidthOrHeight = 0f, Transform? parent = null)
    {
        var e = new Entity(name, parent);
        e.AddComponent<RectTransform>().Stretch();
        var scaler = e.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = e.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        e.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> with a centre anchor, the given size and position.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var e = new Entity(name, parent);
        var rt = e.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent, less the insets.</summary>
    public static RectTransform Stretched(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var e = new Entity(name, parent);
        var rt = e.AddComponent<RectTransform>();
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Color color, Vector2 position = default)
    {
        var rt = Rect(name, parent, size, position);
        var image = rt.Entity.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Label(string name, Transform parent, string text, float fontSize, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(name, parent, size, position);
        var label = rt.Entity.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button of type T with a background image and a centred label child.</summary>
    /// <summary>
    /// A horizontal slider: a track, its fill from the left and a round handle; the value starts at 0.
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 size, Vector2 position, Color track, Color fill, Color handle)
    {
        var back = Image(name, parent, size, track, position);
        var bar = Image("Fill", back.Transform, size, fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        var knob = Image("Handle", back.Transform, new Vector2(size.Y * 1.6f, size.Y * 1.6f), handle);
        var slider = back.Entity.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.Track = back.RectTransform;
        slider.Fill = bar;
        slider.Handle = knob.RectTransform;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    public static T Button<T>(string name, Transform parent, string text, Vector2 size, Vector2 position = default, Color? color = null)
        where T : Button, new()
    {
        var image = Image(name, parent, size, color ?? new Color(0.25f, 0.45f, 0.8f), position);
        var button = image.Entity.AddComponent<T>();
        button.TargetGraphic = image;
        if (text.Length > 0)
        {
            var label = Label("Text", image.Transform, text, MathF.Min(48f, size.Y * 0.45f), size);
            label.RaycastTarget = false;
            label.RectTransform.Stretch();
        }
        return button;
    }

    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 position = default, Color? color = null) =>
        Button<Button>(name, parent, text, size, position, color);

    /// <summary>A single-line input with a background, a text and a grey placeholder.</summary>
    public static InputField InputField(string name, Transform parent, Vector2 size, string placeholder = "", Vector2 position = default)
    {
        var bg = Image(name, parent, size, new Color(0.95f, 0.95f, 0.95f), position);
        var text = Label("Text", bg.Transform, "", size.Y * 0.5f, size, alignment: TextAnchor.MiddleLeft);
        text.Color = Color.Black;
        text.RaycastTarget = false;
        text.RectTransform.Stretch(16, 0, 16, 0);
        var ph = Label("Placeholder", bg.Transform, placeholder, size.Y * 0.5f, size, alignment: TextAnchor.MiddleLeft);
        ph.Color = new Color(0.5f, 0.5f, 0.5f);
        ph.RaycastTarget = false;
        ph.RectTransform.Stretch(16, 0, 16, 0);
        // The field finds its parts when it wakes, so it is added inactive and woken after wiring.
        bg.Entity.SetActive(false);
        var field = bg.Entity.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = ph;
        bg.Entity.SetActive(true);
        return field;
    }

    /// <summary>
    /// A vertical scroll view: a clipped viewport with a content rectangle anchored at its top that a
    /// vertical layout and a size fitter keep as tall as its children.
    /// </summary>
    public static ScrollRect ScrollView(string name, Transform parent, Vector2 size, Vector2 position = default, float spacing = 10f)
    {
        var view = Image(name, parent, size, new Color(0, 0, 0, 0.25f), position);
        var (scroll, layout) = VerticalScroll<VerticalLayoutGroup>(view);
        layout.Spacing = spacing;
        layout.ChildForceExpandWidth = true;
        return scroll;
    }

    /// <summary>
    /// Makes <paramref name="view"/> scroll vertically: a content rectangle anchored at its top,
    /// laid out by a <typeparamref name="TLayout"/> and kept as tall as its children.
    /// </summary>
    public static (ScrollRect Scroll, TLayout Layout) VerticalScroll<TLayout>(Image view) where TLayout : LayoutGroup, new()
    {
        var content = new Entity("Content", view.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Entity.AddComponent<TLayout>();
        content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.Entity.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, layout);
    }
}
