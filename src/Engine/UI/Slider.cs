namespace Engine.UI;

/// <summary>
/// A horizontal slider from 0 to 1: pressing or dragging anywhere on its track sets the value
/// under the pointer. The fill image's fill amount and the handle's place follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The track the pointer is measured against (its own rectangle when unset).</summary>
    public RectTransform? Track { get; set; }

    /// <summary>Filled from the left up to the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Shows a value without raising <see cref="ValueChanged"/> (reading a setting back).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    /// <summary>The value a screen point stands for: its share of the track's width, held to 0..1.</summary>
    public float ValueAt(Vector2 screen)
    {
        var track = Track ?? GetComponent<RectTransform>();
        if (track == null) return _value;
        var rect = track.ScreenRect;
        return rect.Width <= 0f ? _value : Math.Clamp((screen.X - rect.X) / rect.Width, 0f, 1f);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) Value = ValueAt(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) Value = ValueAt(eventData.Position);
    }

    private void UpdateVisuals()
    {
        if (Fill != null) Fill.FillAmount = _value;
        var track = Track ?? GetComponent<RectTransform>();
        if (Handle == null || track == null) return;
        var width = track.Rect.Width;
        Handle.AnchoredPosition = new Vector2((_value - 0.5f) * width, Handle.AnchoredPosition.Y);
    }
}
