namespace Game.Settings;

/// <summary>Timings of the ability choice screen's cards.</summary>
public sealed class AbilityCardsAnimationsSO : SettingsAsset
{
    public float GetCardScale;
    public float GetCardTime;
    public float AnimationCardsDelay;
    public float FlipCardTime;
    public float DarkenCardAlpha;
}
