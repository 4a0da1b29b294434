using Engine.Mathematics;

namespace Game.Presentation.Art;

/// <summary>The colours of one biome: sky, ground, field and the hue of its enemies.</summary>
public readonly record struct BiomePalette(
    Color SkyTop, Color SkyBottom, Color Ground, Color GroundDark, Color Floor, Color Wall, Color Plant, Color EnemyHue);
