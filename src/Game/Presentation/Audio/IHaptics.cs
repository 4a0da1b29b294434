using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>The platform's haptics service.</summary>
public interface IHaptics
{
    /// <summary>The device can vibrate at all; without a motor the setting is not offered.</summary>
    bool HasMotor => true;

    void Initialize();
    void Play(HapticTypes preset);
}
