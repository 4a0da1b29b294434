namespace Engine;

/// <summary>Mono samples in -1..1 at a sample rate, made in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;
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
    public static IAudioBackend Backend { get => EngineContext.Current.Audio; set => EngineContext.Current.Audio = value; }

    /// <summary>Decibels to a linear gain; -80 dB and below is silence.</summary>
    public static float DecibelsToLinear(float db) => db <= -80f ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibels(float linear) => linear <= 0.0001f ? -80f : 20f * MathF.Log10(linear);
}
