using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Field;

namespace Game.Presentation.Field;

/// <summary>The field's health on screen: the bar, the "current/total" text and the low-health vignette.</summary>
public sealed class FieldHealthView : Component
{
    private Image? _healthFiller;
    private Label? _healthText;
    private Entity? _lowHealthVignette;
    /// <summary>The share of the field's health at and below which the vignette shows.</summary>
    public const float LowHealthValue = 0.33f;

    private FieldManager? _field;
    private Action<float, float>? _onHealthChanged;
    private Vector2Int _shownHealth = new(int.MinValue, int.MinValue);

    /// <summary>The bar's fill, its text and the low-health vignette, any of which may be left out.</summary>
    public void Init(Image? healthFiller, Label? healthText, Entity? lowHealthVignette)
    {
        _healthFiller = healthFiller;
        _healthText = healthText;
        _lowHealthVignette = lowHealthVignette;
    }

    /// <summary>Starts showing a field's health, as it stands now and at every change.</summary>
    public void Follow(FieldManager field)
    {
        Unfollow();
        _field = field;
        _onHealthChanged ??= (_, _) => Refresh();
        field.Health.OnHealthChanged += _onHealthChanged;
        Refresh();
    }

    protected override void OnDestroy() => Unfollow();

    private void Unfollow()
    {
        if (_field != null && _onHealthChanged != null) _field.Health.OnHealthChanged -= _onHealthChanged;
        _field = null;
    }

    public void Refresh()
    {
        if (_field == null) return;
        var current = _field.Health.Health;
        var total = _field.Health.MaxHealth;
        // Before the first cell the field is at 0 of 0: an empty bar rather than a non-finite fill.
        var fraction = total > 0f ? current / total : 0f;
        if (_healthFiller != null) _healthFiller.FillAmount = fraction;
        // Strikes come many times a second; the text changes only when the whole numbers do.
        if (_healthText != null && ((int)current != _shownHealth.X || (int)total != _shownHealth.Y))
        {
            _shownHealth = new Vector2Int((int)current, (int)total);
            _healthText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _shownHealth.X, _shownHealth.Y);
        }
        _lowHealthVignette?.SetActive(total > 0f && fraction <= LowHealthValue);
    }
}
