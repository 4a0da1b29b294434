using Engine.Core;
using Game.Core;
using Game.Core.Pools;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Presentation.Audio;

/// <summary>
/// The mixer volumes and the player's audio settings, pooled one-shot sounds and the music's
/// cross-fade. One-shots play a random variant a little off in pitch and level, so no sound
/// repeats itself exactly; the music ducks while a popup or the result is up.
/// </summary>
[Singleton(SingletonLifetime.Process, EntityName = "AudioManager")]
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public const string MasterVolumeRefName = "MasterVolume";
    public const string SoundsVolumeRefName = "SoundsVolume";
    public const string MusicVolumeRefName = "MusicVolume";
    public const float LowestOnVolumeLevel = -40f;
    public const float OffVolumeLevel = -80f;

    /// <summary>The music's gain under a popup or the result (about -8 dB).</summary>
    public const float DuckedMusicGain = 0.4f;

    /// <summary>Seconds the music takes to duck or come back.</summary>
    public const float DuckSeconds = 0.35f;

    private const float PitchVariation = 0.04f;
    private const float LevelVariation = 0.15f;

    private AudioMixer _masterMixer = new();
    private Sound? _mainMusicSoundObj;
    private float _mainMusicFadeInOutDuration = 1f;
    private bool _soundsEnabled;
    private float _musicLevel;
    private float _soundsLevel;
    private float _defaultMasterVolume;
    private SoundLibrary? _library;
    private readonly Random _variation = new(4099);
    private float _duck = 1f;
    private readonly List<UIPopup> _openPopups = new();
    private Action<UIPopup>? _onPopupOpen;

    public static bool IsCreated => IsRegistered;

    public static new AudioManager Instance => MonoSingleton<AudioManager>.Instance!;

    public AudioMixer Mixer => _masterMixer;

    public Sound? MainMusicSoundObj { get => _mainMusicSoundObj; set => _mainMusicSoundObj = value; }

    public float MainMusicFadeInOutDuration { get => _mainMusicFadeInOutDuration; set => _mainMusicFadeInOutDuration = value; }

    public bool SoundsEnabled
    {
        get => _soundsEnabled;
        set
        {
            _soundsEnabled = value;
            SaveSystem.Instance.Data.SoundsEnabled = value;
            _masterMixer.SetFloat(MasterVolumeRefName, value ? _defaultMasterVolume : OffVolumeLevel);
        }
    }

    public float SoundLevel
    {
        get => _soundsLevel;
        set
        {
            _soundsLevel = Math.Clamp(value, 0f, 1f);
            SaveSystem.Instance.Data.SoundLevelNormalized = _soundsLevel;
            _masterMixer.SetFloat(SoundsVolumeRefName, LevelToDecibels(_soundsLevel));
        }
    }

    public float MusicLevel
    {
        get => _musicLevel;
        set
        {
            _musicLevel = Math.Clamp(value, 0f, 1f);
            SaveSystem.Instance.Data.MusicLevelNormalized = _musicLevel;
            _masterMixer.SetFloat(MusicVolumeRefName, LevelToDecibels(_musicLevel));
        }
    }

    public bool IsMusicPlaying => _mainMusicSoundObj != null && _mainMusicSoundObj.IsPlaying;

    /// <summary>The game's sounds; their synthesis starts on worker threads when the manager wakes.</summary>
    public SoundLibrary Library => _library ??= new SoundLibrary();

    /// <summary>0 calm, 1 the boss phase: the battle's music lifts on its next bar line.</summary>
    public float MusicIntensity
    {
        get => Library.Mood.Intensity;
        set => Library.Mood.Intensity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds the music down under the result screen until the next piece starts.</summary>
    public bool DuckForResult { get; set; }

    /// <summary>The music's ducking gain now (1 when nothing is up).</summary>
    public float MusicDuck => _duck;

    protected override void Awake()
    {
        base.Awake();
        if (_awakeDestroyObj) return;
        _masterMixer.GetFloat(MasterVolumeRefName, out _defaultMasterVolume);
        _library ??= new SoundLibrary();
        Library.StartIfHeard();
        if (_mainMusicSoundObj == null) _mainMusicSoundObj = new Entity("Music", Transform).AddComponent<Sound>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_onPopupOpen != null) UIPopup.OnOpen -= _onPopupOpen;
    }

    protected override void Start()
    {
        _onPopupOpen ??= popup =>
        {
            if (!_openPopups.Contains(popup)) _openPopups.Add(popup);
        };
        UIPopup.OnOpen += _onPopupOpen;
        var data = SaveSystem.Instance.Data;
        MusicLevel = data.MusicLevelNormalized;
        SoundLevel = data.SoundLevelNormalized;
        SoundsEnabled = data.SoundsEnabled;
    }

    /// <summary>Button click sounds come here.</summary>
    public void OnSoundClick(SoundAudioClip clip) => PlaySingleShot(clip, 1f);

    public void PlaySingleShot(SoundAudioClip audioData, float pitch = 1f) => PlayPooled(audioData, null, null, pitch);

    public void PlaySingleShot(SoundAudioClip audioData, Action onPlayed, float pitch = 1f) => PlayPooled(audioData, null, onPlayed, pitch);

    public void PlaySingleShotAt(SoundAudioClip audioData, Vector3 worldPoint, float pitch = 1f) => PlayPooled(audioData, worldPoint, null, pitch);

    public void PlaySingleShotAt(SoundAudioClip audioData, Vector3 worldPoint, Action onPlayed, float pitch = 1f) => PlayPooled(audioData, worldPoint, onPlayed, pitch);

    public void PlaySingleShot(Sound soundObj)
    {
        if (CanPlaySounds) soundObj.Play();
    }

    public void PlaySingleShot(Sound soundObj, float fadeInDuration)
    {
        if (CanPlaySounds) soundObj.Play(fadeInDuration);
    }

    public void ChangeMusic(SoundAudioClip toMusic, float fadeInOutDuration = -1f, Action? onPlayedCallback = null)
    {
        var music = _mainMusicSoundObj;
        if (music == null) return;
        var duration = fadeInOutDuration < 0f ? _mainMusicFadeInOutDuration : fadeInOutDuration;
        void StartMusic()
        {
            DuckForResult = false;
            MusicIntensity = 0f;
            music.Init(toMusic, 1f);
            music.Loop = true;
            if (onPlayedCallback != null) music.AppendNonPersistantSoundEndCallback(onPlayedCallback);
            music.Play(duration);
        }
        if (music.IsPlaying) music.Stop(duration, StartMusic);
        else StartMusic();
    }

    private bool CanPlaySounds => _soundsEnabled && _soundsLevel > 0f;

    private void PlayPooled(SoundAudioClip audioData, Vector3? worldPoint, Action? onPlayed, float pitch)
    {
        if (!CanPlaySounds) return;
        var sound = PoolManager.Instance?.ReuseSound<Sound>();
        if (sound == null) return;
        var clip = Library.Pick(audioData.AudioClip, _variation);
        var level = 1f;
        // Designed sounds have variants; each play also moves a little in pitch and level.
        if (Library.VariantsOf(audioData.AudioClip).Count > 1)
        {
            pitch *= 1f + PitchVariation * (float)(_variation.NextDouble() * 2 - 1);
            level = 1f - LevelVariation * (float)_variation.NextDouble();
        }
        sound.Init(audioData, pitch, clip, level);
        if (worldPoint is { } p) sound.Transform.Position = p;
        if (onPlayed != null) sound.AppendNonPersistantSoundEndCallback(onPlayed);
        sound.PlayAndDestroy();
    }

    protected override void Update()
    {
        // A popup closed, hidden or gone with its scene no longer holds the music down.
        for (var i = _openPopups.Count - 1; i >= 0; i--)
            if (!_openPopups[i].IsAlive() || !_openPopups[i].IsActive) _openPopups.RemoveAt(i);
        var ducked = DuckForResult || _openPopups.Count > 0;
        var target = ducked ? DuckedMusicGain : 1f;
        var step = Time.UnscaledDeltaTime / DuckSeconds;
        _duck = _duck < target ? MathF.Min(target, _duck + step) : MathF.Max(target, _duck - step);
        if (_mainMusicSoundObj != null) _mainMusicSoundObj.Duck = _duck;
    }

    private float LevelToDecibels(float level) =>
        level > 0f ? LowestOnVolumeLevel + level * (_defaultMasterVolume - LowestOnVolumeLevel) : OffVolumeLevel;
}
