using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// A number that rises from where something happened, shrinks away and returns to its pool. It
/// animates itself, so a counter in flight costs no tween objects.
/// </summary>
public class FlyingCounter : Component
{
    public Label? _text;

    /// <summary>An optional copy of the text drawn behind it, so numbers read over any ground.</summary>
    public Label? _shadow;

    /// <summary>Written before the number: "+" for what the player gains, "-" for damage dealt.</summary>
    public string _sign = "";

    /// <summary>What the number counts (a coin, a star), beside it; none for damage.</summary>
    public Image? _icon;

    private const int CachedNumbers = 4096;
    private static readonly Dictionary<string, string?[]> Numbers = new(StringComparer.Ordinal);
    private string?[]? _numbers;

    private RectTransform? _rect;
    private Vector2 _start;
    private float _height;
    private float _flyDuration;
    private float _shrinkDuration;
    private Vector3 _endScale;
    private float _elapsed;
    private bool _flying;

    public bool IsFlying => _flying;

    /// <summary>The value as a whole number, toward zero.</summary>
    public void Setup(float value)
    {
        var text = Text(_sign, _numbers ??= NumbersFor(_sign), (int)value);
        if (_text != null) _text.Text = text;
        if (_shadow != null) _shadow.Text = text;
    }

    /// <summary>Starts the flight from an anchored position: rise, then shrink, then back to the pool.</summary>
    public void Fly(Vector2 anchoredPosition, float height, float flyDuration, Vector3 endScale, float shrinkDuration)
    {
        _rect ??= GetComponent<RectTransform>();
        _start = anchoredPosition;
        _height = height;
        _flyDuration = flyDuration;
        _shrinkDuration = shrinkDuration;
        _endScale = endScale;
        _elapsed = 0f;
        _flying = true;
        Transform.LocalScale = Vector3.One;
        if (_rect != null) _rect.AnchoredPosition = anchoredPosition;
    }

    protected override void Update()
    {
        if (!_flying) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < _flyDuration)
        {
            var k = Easing.Evaluate(Ease.OutQuad, _elapsed / _flyDuration);
            if (_rect != null) _rect.AnchoredPosition = _start + new Vector2(0f, _height * k);
            return;
        }
        if (_rect != null) _rect.AnchoredPosition = _start + new Vector2(0f, _height);
        var shrink = _elapsed - _flyDuration;
        if (shrink < _shrinkDuration)
        {
            var k = Easing.Evaluate(Ease.OutQuad, shrink / _shrinkDuration);
            Transform.LocalScale = Vector3.Lerp(Vector3.One, _endScale, k);
            return;
        }
        Transform.LocalScale = _endScale;
        _flying = false;
        // A copy without a pool marker is free again once inactive.
        Entity.SetActive(false);
    }

    protected override void OnDisable() => _flying = false;

    private static string?[] NumbersFor(string sign)
    {
        if (!Numbers.TryGetValue(sign, out var numbers)) Numbers[sign] = numbers = new string?[CachedNumbers];
        return numbers;
    }

    // Counters show the same few numbers again and again: each is made once, with its sign.
    private static string Text(string sign, string?[] numbers, int value)
    {
        if (value < 0 || value >= numbers.Length) return sign + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers[value] ??= sign + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
