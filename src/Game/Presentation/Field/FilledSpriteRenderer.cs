using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Presentation.Field;

/// <summary>
/// A sprite drawn over the top part of its quad only: <see cref="Fill"/> 1 covers all of it,
/// 0 nothing. Used as the reload shade over a cell's icon.
/// </summary>
public sealed class FilledSpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;

    private float _fill = 1f;

    public float Fill
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    protected override void Draw(DrawList world)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f || _fill <= 0f) return;
        var x0 = -0.5f * Size.X;
        var x1 = 0.5f * Size.X;
        var y1 = 0.5f * Size.Y;
        var y0 = y1 - Size.Y * _fill;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        // The top edge samples uvMin.Y, so the shown part ends partway down the sprite.
        var uvBottom = uvMin.Y + (uvMax.Y - uvMin.Y) * _fill;
        var t = Transform;
        world.Quad(sprite.Texture, t.TransformPoint(new Vector3(x0, y0, 0)), t.TransformPoint(new Vector3(x1, y0, 0)),
            t.TransformPoint(new Vector3(x1, y1, 0)), t.TransformPoint(new Vector3(x0, y1, 0)), uvMin, new Vector2(uvMax.X, uvBottom), Color);
    }
}
