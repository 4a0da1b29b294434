using Engine.Core;
using Engine.UI;

namespace Game.Presentation.Field;

/// <summary>A health bar with a second "damage" bar that lags behind it.</summary>
public sealed class HealthBar : Component
{
    public Image? _healthFiller;
    public Image? _damageFiller;
    public float _damageFillerSpeed = 3f;
    private float _currentHealthFillAmount = 1f;

    public float Target => _currentHealthFillAmount;

    protected override void Update()
    {
        if (_damageFiller == null) return;
        // Scaled time: the damage bar stands still while the game is paused.
        var fill = _damageFiller.FillAmount;
        _damageFiller.FillAmount = fill + (_currentHealthFillAmount - fill) * Math.Clamp(Time.DeltaTime * _damageFillerSpeed, 0f, 1f);
    }
}
