using Engine.Sound;

namespace Game.Presentation.Audio;

/// <summary>
/// Volume parameters in decibels and the groups they drive. A group's gain is the master level
/// plus its own level, turned into a linear factor for the output.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string SoundsGroup = "Sounds";
    public const string MusicGroup = "Music";

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal)
    {
        [AudioManager.MasterVolumeRefName] = 0f,
        [AudioManager.SoundsVolumeRefName] = 0f,
        [AudioManager.MusicVolumeRefName] = 0f,
    };

    public bool GetFloat(string name, out float value) => _parameters.TryGetValue(name, out value);

    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.ContainsKey(name)) return false;
        _parameters[name] = decibels;
        return true;
    }

    /// <summary>The linear gain of a group; a group without its own parameter follows the master.</summary>
    public float Gain(string? group)
    {
        var master = _parameters[AudioManager.MasterVolumeRefName];
        var own = group switch
        {
            MusicGroup => _parameters[AudioManager.MusicVolumeRefName],
            MasterGroup => 0f,
            _ => _parameters[AudioManager.SoundsVolumeRefName],
        };
        return AudioOutput.DecibelsToLinear(master) * AudioOutput.DecibelsToLinear(own);
    }
}
