namespace Game.Presentation.Audio;

/// <summary>The platform's haptics service.</summary>
public interface IHaptics
{
    void Initialize();
    void Play(HapticTypes preset);
}
