/*
 * Plays one clip as a voice on AudioOutput.Backend and keeps its own clock beside it, from
 * Time.UnscaledTime and the clip's length over its pitch. Init sets the data, clip, pitch and
 * volume and has to come before Play, which starts the voice. From then on Update sends volume
 * changes and lets the voice go when its time is up. Fades are tweens on _volume, so they reach
 * the backend only through Update. A voice handle of zero means that no voice is held.
 */
using Engine.Core;
using Engine.Sound;
using Engine.Tweens;
using Game.Core.Pools;
using Game.Settings;

namespace Game.Presentation.Audio;

/// <summary>
/// One playable sound. Playback is tracked on the clip's length and pitch, so the game behaves the
/// same with or without an audio device.
/// </summary>
public class Sound : PoolObject
{
    public const float CLIPPING_AVOID_ADD_DELAY = 0.05f;

    private AudioClip? _clip;
    private string? _mixerGroup;
    private float _soundInitVolume = 1f;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _is2D = true;
    private bool _playing;
    private float _startTime;
    private int _voice;
    /// <summary>
    /// The volume last handed to the backend, compared in Update so that SetVolume is called only
    /// on a change.
    /// </summary>
    private float _sentVolume = -1f;
    private Tween? _volumeChangeTween;
    private Tween? _playbackEndCheckTween;
    private Action? _onSoundPlaybackEnd;
    private SoundAudioClip? _data;

    /// <summary>
    /// Judged by the clock alone: a 2 s clip at pitch 2 counts as playing for 1 s, and a looped one
    /// until its voice is stopped.
    /// </summary>
    public bool IsPlaying => _playing && _clip != null && (_loop || Time.UnscaledTime - _startTime < Duration);
    public bool Loop { get => _loop; set => _loop = value; }
    public float Volume { get => _volume; set => _volume = value; }
    /// <summary>
    /// The floor keeps Duration from dividing by zero or turning negative. The backend is given the
    /// pitch only when a voice starts.
    /// </summary>
    public float Pitch { get => _pitch; set => _pitch = MathF.Max(0.01f, value); }
    public bool Is2D => _is2D;
    public SoundAudioClip? Data => _data;
    public AudioClip? Clip => _clip;

    private float Duration => _clip == null ? 0f : _clip.Length / _pitch;

    /// <summary>A gain under the volume that fades do not touch: the music's ducking.</summary>
    public float Duck { get; set; } = 1f;

    public void Init(SoundAudioClip soundData, float pitch)
    {
        var clip = AudioManager.IsCreated ? AudioManager.Instance.Library.Get(soundData.AudioClip) : new AudioClip(soundData.AudioClip, Array.Empty<float>());
        Init(soundData, pitch, clip, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> (one variant of the data's sound) at <paramref name="level"/> of the data's volume.</summary>
    public void Init(SoundAudioClip soundData, float pitch, AudioClip clip, float level)
    {
        _data = soundData;
        _clip = clip;
        Duck = 1f;
        // _soundInitVolume keeps the full level, because fades overwrite _volume; Play restores it
        // and a fade-in climbs back to it.
        _volume = _soundInitVolume = soundData.Volume * level;
        Pitch = pitch;
        _mixerGroup = soundData.MixerGroup;
        _is2D = soundData.Is2D;
    }

    public void Play()
    {
        KillFade();
        _volume = _soundInitVolume;
        StartVoice();
        // Callbacks have to be appended before Play for this check to be scheduled; a loop has no
        // end to wait for.
        if (_onSoundPlaybackEnd != null && !_loop)
        {
            _playbackEndCheckTween?.Kill();
            _playbackEndCheckTween = Tweening.DelayedCall(Duration, RunEndCallbacks);
        }
    }

    public void Play(float fadeInDurationSeconds)
    {
        Play();
        _volume = 0f;
        _volumeChangeTween = Tweening.To(() => _volume, v => _volume = v, _soundInitVolume, fadeInDurationSeconds);
    }

    public void PlayAndDestroy()
    {
        Play();
        // The object outlives the clip by a small margin: 1 s at pitch 2 is destroyed after 0.55
        // s.
        Destroy(Duration + CLIPPING_AVOID_ADD_DELAY);
    }

    public void Stop()
    {
        KillFade();
        KillEndCheck();
        if (_playing) StopVoice();
    }

    public void Stop(float fadeOutDurationSeconds, Action? callback = null, bool stopSourceOnFadeEnd = true)
    {
        KillFade();
        KillEndCheck();
        if (!IsPlaying)
        {
            callback?.Invoke();
            return;
        }
        // With stopSourceOnFadeEnd false the voice runs on at volume zero, so a later change of
        // Volume is heard again.
        _volumeChangeTween = Tweening.To(() => _volume, v => _volume = v, 0f, fadeOutDurationSeconds).OnComplete(() =>
        {
            if (stopSourceOnFadeEnd) StopVoice();
            callback?.Invoke();
        });
    }

    public override void OnObjectReuse()
    {
        base.OnObjectReuse();
        KillFade();
        KillEndCheck();
        // A pooled object may come back while its last voice still sounds, so that voice goes
        // before the next Init.
        StopVoice();
        _loop = false;
    }

    public void AppendNonPersistantSoundEndCallback(Action callback) => _onSoundPlaybackEnd += callback;

    protected override void Update()
    {
        if (!_playing) return;
        if (!IsPlaying)
        {
            StopVoice();
            return;
        }
        var volume = OutputVolume();
        if (volume != _sentVolume)
        {
            _sentVolume = volume;
            AudioOutput.Backend.SetVolume(_voice, volume);
        }
    }

    protected override void OnDisable() => StopVoice();

    private float OutputVolume()
    {
        var mixer = AudioManager.IsCreated ? AudioManager.Instance.Mixer : null;
        // The factors multiply: volume 0.8 under a duck of 0.5 and a mixer gain of 1 gives 0.4.
        return _volume * Duck * (mixer?.Gain(_mixerGroup) ?? 1f);
    }

    private void StartVoice()
    {
        StopVoice();
        if (_clip == null) return;
        _playing = true;
        _startTime = Time.UnscaledTime;
        _sentVolume = OutputVolume();
        _voice = AudioOutput.Backend.Play(_clip, _sentVolume, _pitch, _loop);
    }

    private void StopVoice()
    {
        if (_voice != 0) AudioOutput.Backend.Stop(_voice);
        _voice = 0;
        _playing = false;
    }

    private void RunEndCallbacks()
    {
        _playbackEndCheckTween = null;
        var callbacks = _onSoundPlaybackEnd;
        // Cleared before the call, so a callback can append a new one or play again without being
        // run twice.
        _onSoundPlaybackEnd = null;
        callbacks?.Invoke();
    }

    private void KillFade()
    {
        _volumeChangeTween?.Kill();
        _volumeChangeTween = null;
    }

    private void KillEndCheck()
    {
        _playbackEndCheckTween?.Kill();
        _playbackEndCheckTween = null;
    }
}
