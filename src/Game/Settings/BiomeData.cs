using Engine.Mathematics;

namespace Game.Settings;

/// <summary>The look of a level: menu pictures, field tiles and enemy pictures.</summary>
[Serializable]
public sealed class BiomeData
{
    [SpriteRef]
    public string sky = "";

    [SpriteRef]
    public string earth = "";

    [SpriteRef]
    public string decoration = "";

    public Color BackgroundColor = Color.Black;

    [SpriteRef]
    public string EmptyCell = "";

    [SpriteRef]
    public string InventoryBackground = "";

    [SpriteRef]
    public string LevelDecorate = "";

    /// <summary>The sound asset of the biome's battle music.</summary>
    public string Music = "";

    [SpriteRef]
    public AuthoredMap<BackTileType, string> WallTiles = new();

    [SpriteRef]
    public AuthoredMap<BackTileType, string> NeighborPlaceTiles = new();

    [SpriteRef]
    public AuthoredMap<EnemyType, string> EnemySprites = new();
}
