using Engine.Core;
using Game.Core;
using Game.Save;
using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>Plays haptic presets, at most one per 0.2 real seconds, when the player allows it.</summary>
public sealed class VibrationsManager
{
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public VibrationsManager? Instance;
        public IHaptics Haptics = new DesktopHaptics();
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private readonly CooldownUnscaled _hapticCooldown = new(0.2f);
    private readonly IHaptics _haptics;
    private bool _hapticEnabled;

    private VibrationsManager(IHaptics haptics)
    {
        _haptics = haptics;
        _hapticEnabled = SaveSystem.Instance.Data.HapticEnabled;
        _hapticCooldown.CompleteCooldown();
    }

    public static VibrationsManager? Instance => Fields.Instance;

    /// <summary>The platform's haptics; the desktop has none that can be felt.</summary>
    public static IHaptics Haptics { get => Fields.Haptics; set => Fields.Haptics = value; }

    /// <summary>Makes the manager, reading the player's setting and starting the platform's haptics.</summary>
    public static VibrationsManager Create()
    {
        var made = new VibrationsManager(Haptics);
        Fields.Instance = made;
        made._haptics.Initialize();
        return made;
    }

    public bool HapticEnabled
    {
        get => _hapticEnabled;
        set
        {
            _hapticEnabled = value;
            SaveSystem.Instance.Data.HapticEnabled = value;
        }
    }

    /// <summary>Button clicks come here; the empty preset is not a request.</summary>
    public void OnButtonClick(HapticTypes hapticType)
    {
        if (hapticType != HapticTypes.None) DoVibro(hapticType);
    }

    public void DoVibro(HapticTypes hapticType)
    {
        if (!_hapticEnabled || !_hapticCooldown.IsElapsed) return;
        _haptics.Play(hapticType);
        _hapticCooldown.Reset();
    }
}
