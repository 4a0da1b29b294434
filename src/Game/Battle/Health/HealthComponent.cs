using System.Globalization;

namespace Game.Battle.Health;

/// <summary>Current and maximum health with change, full-heal, hit and empty channels.</summary>
public sealed class HealthComponent
{
    /// <summary>Raised with the new current health and the signed change.</summary>
    public event Action<float, float>? OnHealthChanged;

    public event Action? OnFullHealed;
    public event Action? OnHit;
    public event Action? OnHealthEmpty;

    private float _curHealth = 100f;
    private float _maxHealth = 100f;
    private bool _isDead;

    public HealthComponent(float initHealth, float totalHealth) => Reset(initHealth, totalHealth);

    /// <summary>Starts a new life as construction does, announcing nothing; pooled owners reuse their component.</summary>
    public void Reset(float initHealth, float totalHealth)
    {
        _curHealth = initHealth;
        _maxHealth = MathF.Max(initHealth, totalHealth);
        _isDead = false;
    }

    public float Health => _curHealth;
    public float MaxHealth => _maxHealth;

    /// <summary>Current over maximum; a maximum of 0 gives a non-finite value, which callers expect.</summary>
    public float NormalizedHealth => _curHealth / _maxHealth;

    public bool IsDead => _isDead;

    public void Set(float health, float totalHealth, bool fast)
    {
        var old = _curHealth;
        _curHealth = health;
        _maxHealth = totalHealth;
        if (health > 0f && _isDead) _isDead = false;
        OnHealthChanged?.Invoke(health, fast ? 0f : health - old);
    }

    /// <summary>Changes the maximum and keeps the fraction of current to maximum.</summary>
    public void ChangeTotalHealth(float changeMaxHealthValue)
    {
        var ratio = _maxHealth > 0f ? _curHealth / _maxHealth : 1f;
        _maxHealth += changeMaxHealthValue;
        _curHealth = _maxHealth * ratio;
        OnHealthChanged?.Invoke(_curHealth, changeMaxHealthValue);
    }

    public void Heal(float healthChange)
    {
        if (_isDead) return;
        var before = _curHealth;
        _curHealth += healthChange;
        var reported = healthChange;
        if (_curHealth > _maxHealth)
        {
            if (before != _maxHealth) OnFullHealed?.Invoke();
            reported -= _curHealth - _maxHealth;
            _curHealth = _maxHealth;
        }
        OnHealthChanged?.Invoke(_curHealth, reported);
    }

    public void Hit(float healthChange)
    {
        if (_isDead) return;
        var old = _curHealth;
        _curHealth = MathF.Max(0f, _curHealth - healthChange);
        OnHit?.Invoke();
        OnHealthChanged?.Invoke(_curHealth, -MathF.Min(healthChange, old));
        if (_curHealth <= 0f)
        {
            _isDead = true;
            OnHealthEmpty?.Invoke();
        }
    }

    /// <summary>
    /// The one damage rule of the field and the enemies: a hit that leaves health above zero is
    /// taken and reported as false; a hit that would empty it changes nothing and reports true, so
    /// the owner runs its own death (which kills). Damage equal to the health kills; a dead owner
    /// takes nothing.
    /// </summary>
    public bool TakeDamage(float damage)
    {
        if (_isDead) return false;
        if (_curHealth - damage > 0f)
        {
            Hit(damage);
            return false;
        }
        return true;
    }

    public void Kill()
    {
        var old = _curHealth;
        _curHealth = 0f;
        _isDead = true;
        OnHit?.Invoke();
        OnHealthChanged?.Invoke(0f, -old);
        OnHealthEmpty?.Invoke();
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Health: {0}.\nMax Health: {1}.", _curHealth, _maxHealth);
}
