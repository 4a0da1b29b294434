/// <summary>
/// Keys a biome's wall and neighbour tile pictures by tile shape.
/// </summary>
public enum BackTileType
{
    Empty = 0,
    Back = 1,
    Wall = 2,
    Corner = 3,
    RoundedCorner = 4,
    Square = 5,
}
