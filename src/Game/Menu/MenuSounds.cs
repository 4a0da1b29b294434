/*
 * Plays a sound for coin gains and level-ups, listening to the static events only while enabled.
 */
using Engine.Core;
using Game.Battle.Abilities;
using Game.Core;
using Game.Economy;
using Game.Presentation.Audio;
using Game.Settings;

namespace Game.Menu;

/// <summary>
/// The menu heard: coins counted in (spaced, so a shower of them rings rather than roars) and the
/// player's level-ups.
/// </summary>
public sealed class MenuSounds : Component
{
    public SoundAudioClip? coin, levelUp;
    public float coinInterval = 0.08f;
    /// <summary>
    /// Negative infinity lets the first gain pass the interval test however early it comes.
    /// </summary>
    private float _lastCoin = float.NegativeInfinity;
    private Action<float, float, Currencies>? _onCurrency;
    private Action<int, LevelReward?>? _onLevelUp;

    protected override void OnEnable()
    {
        // Kept in fields so OnDisable removes the same delegate instances that were added, and
        // re-enabling reuses them.
        _onCurrency ??= OnCurrency;
        _onLevelUp ??= (_, _) => Play(levelUp);
        CashManager.OnCurrencyUpdated += _onCurrency;
        PlayerXpManager.OnLevelUp += _onLevelUp;
    }

    protected override void OnDisable()
    {
        CashManager.OnCurrencyUpdated -= _onCurrency;
        PlayerXpManager.OnLevelUp -= _onLevelUp;
    }

    private void OnCurrency(float balance, float delta, Currencies currency)
    {
        // Gains inside the interval are dropped, not queued, and leave the time untouched: at
        // 0.08, gains at 1.00, 1.05 and 1.10 ring twice.
        if (currency != Currencies.Coins || delta <= 0f || Time.UnscaledTime - _lastCoin < coinInterval) return;
        _lastCoin = Time.UnscaledTime;
        Play(coin);
    }

    private static void Play(SoundAudioClip? clip)
    {
        if (clip != null && AudioManager.IsCreated) AudioManager.Instance.PlaySingleShot(clip);
    }
}
