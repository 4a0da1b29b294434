namespace Game.Settings;

/// <summary>One playable sound: which synthesised clip, through which mixer group, how loud.</summary>
public sealed class SoundAudioClip : SettingsAsset
{
    /// <summary>Name of the clip the audio code synthesises.</summary>
    public string AudioClip = "";

    public string MixerGroup = "Sounds";
    public float Volume = 1f;
    public bool Is2D = true;
    public float DopplerLevel;
    public float Spread;
    public VolumeRolloffMode VolumeRolloff;
    public float MinDistance = 1f;
    public float MaxDistance = 500f;
}
