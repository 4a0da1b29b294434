namespace Game.Settings;

/// <summary>How a 3D sound fades with distance.</summary>
public enum VolumeRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
}
