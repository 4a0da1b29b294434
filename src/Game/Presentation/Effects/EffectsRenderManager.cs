using Engine;
using Game.Settings;

namespace Game.Presentation.Effects;

/// <summary>The one full-screen effect layer: plays one effect per kind on request (victory, level-up).</summary>
public sealed class EffectsRenderManager : Component
{
    public AuthoredMap<RenderEffectType, RenderEffect> effects = new();

    public static EffectsRenderManager? instance;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Entity.Destroy();
            return;
        }
        instance = this;
        SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetActive(bool isActive) => Entity.SetActive(isActive);

    public void PlayEffect(RenderEffectType renderEffectType)
    {
        StopAllEffects();
        if (effects.TryGetValue(renderEffectType, out var effect)) effect.Play();
    }

    public void StopAllEffects()
    {
        foreach (var (_, effect) in effects) effect.Stop();
    }
}
