using Engine.Core;

namespace Engine.Sound;

/// <summary>
/// A sound made in code: samples in -1..1 at a sample rate, mono or stereo interleaved, or a stream
/// that synthesises its samples as they play (music too long to hold whole).
/// </summary>
public sealed class AudioClip
{
    private readonly Func<IAudioStream>? _openStream;
    private readonly float _declaredLength;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = Math.Clamp(channels, 1, 2);
        VoiceGroup = name;
    }

    /// <summary>A streamed clip: each voice opens its own stream; <paramref name="length"/> is one pass in seconds.</summary>
    public AudioClip(string name, Func<IAudioStream> openStream, float length, int sampleRate = 44100)
    {
        Name = name;
        Samples = Array.Empty<float>();
        SampleRate = sampleRate;
        Channels = 2;
        VoiceGroup = name;
        _openStream = openStream;
        _declaredLength = length;
    }

    private AudioClip(string name, float length)
    {
        Name = name;
        Samples = Array.Empty<float>();
        SampleRate = AudioOutput.SampleRate;
        Channels = 1;
        VoiceGroup = name;
        _declaredLength = length;
    }

    /// <summary>A clip that plays nothing for its length: what a sound is where nobody can hear it.</summary>
    public static AudioClip Silence(string name, float length) => new(name, length);

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public bool IsStreamed => _openStream != null;

    /// <summary>Clips of one sound (its variants) share a group, and the group its voice limit.</summary>
    public string VoiceGroup { get; init; }

    /// <summary>How many voices of the group may sound at once; a new one replaces the oldest.</summary>
    public int MaxVoices { get; init; } = 4;

    public float Length => IsStreamed || Samples.Length == 0 ? _declaredLength : (float)(Samples.Length / Channels) / SampleRate;

    public IAudioStream OpenStream() => _openStream?.Invoke() ?? throw new InvalidOperationException($"{Name} is not a streamed clip");
}

/// <summary>Stereo samples made on demand. Called on the thread that mixes; it must not allocate.</summary>
public interface IAudioStream
{
    /// <summary>Fills <paramref name="stereo"/> (left, right interleaved) completely; a looping stream comes round by itself.</summary>
    void Read(Span<float> stereo);
}

/// <summary>The platform's sound output. Without a device it stays silent and reports not ready.</summary>
public interface IAudioBackend
{
    bool IsReady { get; }

    /// <summary>Starts a voice and returns its handle (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once per frame so streamed voices stay fed.</summary>
    void Update();
}

/// <summary>No device: every call succeeds and nothing is heard; voices end at once.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsReady => false;
    public int PlayCount { get; private set; }
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        PlayCount++;
        return 0;
    }

    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
}

/// <summary>Where sounds go. The host sets the backend; the default is silence.</summary>
public static class AudioOutput
{
    public const int SampleRate = 44100;

    public static IAudioBackend Backend { get => EngineContext.Current.Audio; set => EngineContext.Current.Audio = value; }

    /// <summary>Decibels to a linear gain; -80 dB and below is silence.</summary>
    public static float DecibelsToLinear(float db) => db <= -80f ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? -80f : 20f * MathF.Log10(linear);
}
