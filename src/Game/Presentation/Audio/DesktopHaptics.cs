using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>A desktop has no vibration motor: presets are counted and otherwise do nothing.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public int Played { get; private set; }

    public bool HasMotor => false;

    public void Initialize() { }

    public void Play(HapticTypes preset) => Played++;
}
