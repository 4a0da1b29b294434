using Engine.Core;
using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>Cross-fades the music to this scene's piece when the scene starts.</summary>
public sealed class SceneMusic : Component
{
    public SoundAudioClip? music;

    /// <summary>Picks the piece when the scene starts (the battle's follows its biome); null keeps <see cref="music"/>.</summary>
    public Func<SoundAudioClip?>? choose;

    protected override void Start()
    {
        var piece = choose?.Invoke() ?? music;
        if (piece != null && AudioManager.IsCreated) AudioManager.Instance.ChangeMusic(piece);
    }
}
