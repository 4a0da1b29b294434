using Engine;
using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>Cross-fades the music to this scene's loop when the scene starts.</summary>
public sealed class SceneMusic : Component
{
    public SoundAudioClip? music;

    protected override void Start()
    {
        if (music != null && AudioManager.IsCreated) AudioManager.Instance.ChangeMusic(music);
    }
}
