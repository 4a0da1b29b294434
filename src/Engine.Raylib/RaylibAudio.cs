using RL = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;

namespace Engine.Raylib;

/// <summary>
/// Plays clips through raylib's audio device. Each clip becomes one sound, loaded on first use; a
/// voice is an alias of it, so the same clip can overlap itself. Looping voices restart when they
/// end. Without a device every call is silent and <see cref="IsReady"/> is false.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int MaxVoices = 64;

    private sealed class Voice
    {
        public int Handle;
        public Sound Sound;
        public bool Loop;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _nextHandle;
    private readonly bool _ownsDevice;

    public RaylibAudio(bool openDevice = true)
    {
        if (openDevice && !RL.IsAudioDeviceReady())
        {
            RL.InitAudioDevice();
            _ownsDevice = true;
        }
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady) Debug.LogWarning("No audio device: the game runs silently.");
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady || clip.Samples.Length == 0) return 0;
        var source = SoundOf(clip);
        if (source.FrameCount == 0) return 0;
        var slot = FreeSlot();
        var voice = _voices[slot];
        if (voice == null)
        {
            voice = new Voice();
            _voices[slot] = voice;
        }
        else if (voice.Handle != 0)
        {
            Release(voice);
        }
        voice.Sound = RL.LoadSoundAlias(source);
        voice.Handle = ++_nextHandle;
        voice.Loop = loop;
        RL.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(voice.Sound, pitch > 0f ? pitch : 1f);
        RL.PlaySound(voice.Sound);
        return voice.Handle;
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v != null) Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v != null) RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice)
    {
        var v = Find(voice);
        return v != null && (v.Loop || RL.IsSoundPlaying(v.Sound));
    }

    public void Update()
    {
        if (!IsReady) return;
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v == null || v.Handle == 0 || RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else Release(v);
        }
    }

    private Voice? Find(int handle)
    {
        if (handle == 0) return null;
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i] is { } v && v.Handle == handle) return v;
        return null;
    }

    // A free slot, or else the oldest one-shot: with every slot busy the newest sound wins.
    private int FreeSlot()
    {
        var oldest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v == null || v.Handle == 0) return i;
            if (!v.Loop && (oldest < 0 || v.Handle < _voices[oldest].Handle)) oldest = i;
        }
        return oldest >= 0 ? oldest : 0;
    }

    private static void Release(Voice v)
    {
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
        v.Handle = 0;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* p = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            // raylib copies the samples into the device's format, so the array need not stay pinned.
            sound = RL.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices)
            if (v != null && v.Handle != 0) Release(v);
        if (IsReady)
            foreach (var s in _sounds.Values) RL.UnloadSound(s);
        _sounds.Clear();
        if (_ownsDevice && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }
}
