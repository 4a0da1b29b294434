using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Presentation.Effects;

/// <summary>The mage's flame: shown while an attack burns, turned towards its target, flickering.</summary>
public sealed class FlameEffect : Component
{
    public SpriteRenderer? flame;
    public float flickerSpeed = 18f;

    private Vector3 _baseScale = Vector3.One;

    public bool IsPlaying => Entity.ActiveSelf;

    protected override void Awake()
    {
        if (flame != null) _baseScale = flame.Transform.LocalScale;
    }

    public void Play() => Entity.SetActive(true);

    public void Stop() => Entity.SetActive(false);

    /// <summary>Turns the flame along a direction on the ground.</summary>
    public void TurnTo(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Rotations.LookRotation(direction, Vector3.UnitY);
    }

    protected override void Update()
    {
        if (flame == null) return;
        var k = 1f + 0.12f * MathF.Sin(Time.GameTime * flickerSpeed);
        flame.Transform.LocalScale = _baseScale * new Vector3(k, 2f - k, 1f);
    }
}
