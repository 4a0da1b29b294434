/*
 * Bundles a position, rotation and scale as one plain value, so assigning it copies all three.
 */
namespace Game.Core.Interpolation;

public struct TransformData
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public TransformData(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }
}
