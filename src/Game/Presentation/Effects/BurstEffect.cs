using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Presentation.Effects;

/// <summary>
/// A one-shot burst on the ground: a flash that swells and a ring that spreads and fades. It starts
/// when its pooled object is taken and deactivates itself, which returns it to its pool.
/// </summary>
public sealed class BurstEffect : Renderer
{
    public Color color = new(1f, 0.6f, 0.15f, 0.9f);
    public Color ringColor = new(1f, 0.95f, 0.6f, 0.9f);
    public float radius = 1.2f;
    public float lifetime = 0.6f;
    public float height = 0.3f;

    private float _start;

    public float Elapsed => Time.GameTime - _start;

    protected override void OnEnable()
    {
        base.OnEnable();
        _start = Time.GameTime;
    }

    protected override void Update()
    {
        if (Time.GameTime - _start >= lifetime) Entity.SetActive(false);
    }

    protected override void Draw(DrawList world)
    {
        var t = Math.Clamp((Time.GameTime - _start) / lifetime, 0f, 1f);
        var center = Transform.Position + new Vector3(0f, height, 0f);
        var fade = 1f - t;
        var flash = radius * (0.35f + 0.65f * MathF.Sqrt(t));
        world.Circle(center, flash * 0.7f, color with { A = color.A * fade * fade }, 20, 0f, Vector3.UnitX, Vector3.UnitZ);
        world.Circle(center, radius * (0.4f + 0.8f * t), ringColor with { A = ringColor.A * fade }, 24, radius * (0.3f + 0.75f * t),
            Vector3.UnitX, Vector3.UnitZ);
    }
}
