using Engine.Core;
using Game.Battle.Gears;

namespace Game.Presentation.Effects;

/// <summary>
/// The mage's flames, one per merge level (the last serves the levels above it): shows the one its
/// mage announces and turns it where the mage points.
/// </summary>
public sealed class MageFlames : Component
{
    public List<FlameEffect> flames = new();

    // The mage followed; the handlers are made once per copy (a copied view gets none and binds anew).
    private Mage? _mage;
    private Action<int>? _onShown;
    private Action<Vector3>? _onTurned;
    private FlameEffect? _shown;

    /// <summary>The flame burning now, if any.</summary>
    public FlameEffect? Shown => _shown;

    protected override void Awake() => Follow(Entity.GetComponent<Mage>());

    protected override void OnEnable() => Follow(_mage ?? Entity.GetComponent<Mage>());

    /// <summary>Starts following a mage's flame; a view follows one mage for its life.</summary>
    public void Follow(Mage? mage)
    {
        if (mage == null || _onShown != null) return;
        _mage = mage;
        _onShown = Show;
        _onTurned = TurnTo;
        mage.OnFlameShown += _onShown;
        mage.OnFlameTurned += _onTurned;
    }

    protected override void OnDestroy()
    {
        if (_mage != null && _onShown != null)
        {
            _mage.OnFlameShown -= _onShown;
            _mage.OnFlameTurned -= _onTurned;
        }
        base.OnDestroy();
    }

    /// <summary>Puts out the burning flame and lights the one of the level (0: none).</summary>
    public void Show(int level)
    {
        _shown?.Stop();
        _shown = level > 0 && flames.Count > 0 ? flames[Math.Clamp(level - 1, 0, flames.Count - 1)] : null;
        _shown?.Play();
    }

    private void TurnTo(Vector3 direction) => _shown?.TurnTo(direction);
}
