namespace Game.Battle.Enemies;

/// <summary>A rectangle of the main camera's viewport where enemies may appear, and an offset from the ground point it shows.</summary>
[Serializable]
public sealed class SpawnRange
{
    public Vector2 LeftBottomViewportPoint;
    public Vector2 RightTopViewportPoint;
    public Vector3 SpawnWorldOffset;
}
