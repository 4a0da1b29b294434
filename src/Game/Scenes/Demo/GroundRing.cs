using Engine;

namespace Game.Scenes.Demo;

/// <summary>A flat ring on the ground around the entity's position, scaled by the entity's scale.</summary>
public sealed class GroundRing : Renderer
{
    public float Radius { get; set; } = 0.5f;
    public float Width { get; set; } = 0.08f;
    public Color Color { get; set; } = Color.White;

    protected override void Draw(DrawList world)
    {
        var s = Transform.LossyScale.X;
        var outer = Radius * s;
        // Lifted a hair so it sits on top of the tiles it is drawn after anyway.
        world.Circle(Transform.Position + new Vector3(0f, 0.01f, 0f), outer, Color, 48, MathF.Max(0f, outer - Width),
            Vector3.UnitX, Vector3.UnitZ);
    }
}
