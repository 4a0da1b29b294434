namespace Game.Settings;

/// <summary>One authored point of view of the battle camera.</summary>
[Serializable]
public sealed class CameraPOVEntry
{
    public string Name = "";
    public Vector3 CameraLocalPosition;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 CameraLocalRotation;

    /// <summary>Vertical field of view in degrees, or the orthographic size for an orthographic camera.</summary>
    public float FovOrOrhograpicSize;
}
