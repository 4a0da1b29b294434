namespace Game.UI;

/// <summary>Haptic presets a button can announce; <see cref="None"/> plays nothing.</summary>
public enum HapticTypes
{
    None,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
