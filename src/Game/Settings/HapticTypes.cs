namespace Game.Settings;

/// <summary>The haptic presets a button or an event can ask for; <see cref="None"/> plays nothing.</summary>
public enum HapticTypes
{
    None = -1,
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}
