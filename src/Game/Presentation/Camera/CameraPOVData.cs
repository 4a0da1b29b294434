namespace Game.Presentation.Camera;

/// <summary>One named point of view of the camera rig.</summary>
public sealed class CameraPOVData
{
    /// <summary>Unique within the rig's list.</summary>
    public string Name { get; set; } = "";

    public Vector3 CameraLocalPosition { get; set; }
    public Quaternion CameraLocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees (perspective camera) or orthographic size.</summary>
    public float FovOrOrhograpicSize { get; set; }
}
