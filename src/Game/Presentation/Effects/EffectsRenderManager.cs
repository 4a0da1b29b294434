/*
 * Plays full-screen effects by kind, stopping all those in the map first so that one request
 * replaces another. Awake leaves the entity inactive, and PlayEffect does not change that;
 * SetActive is a separate call.
 */
using Engine.Core;
using Game.Core;
using Game.Settings;

namespace Game.Presentation.Effects;

/// <summary>The one full-screen effect layer: plays one effect per kind on request (victory, level-up).</summary>
[Singleton(CreateOnDemand = false)]
public sealed class EffectsRenderManager : MonoSingleton<EffectsRenderManager>
{
    public AuthoredMap<RenderEffectType, RenderEffect> effects = new();

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        SetActive(false);
    }

    public void SetActive(bool isActive) => Entity.SetActive(isActive);

    public void PlayEffect(RenderEffectType renderEffectType)
    {
        StopAllEffects();
        // A kind missing from the map still stops the others.
        if (effects.TryGetValue(renderEffectType, out var effect)) effect.Play();
    }

    public void StopAllEffects()
    {
        foreach (var (_, effect) in effects) effect.Stop();
    }
}
