namespace Engine.Sound;

/// <summary>
/// Our own mixer: every voice summed into one stereo stream, the master limited so nothing
/// reaches full scale. A device backend pulls chunks from it; without a device the same mix
/// renders to files or to tests. Voices live in a fixed array and streams in buffers made when
/// they start, so mixing a chunk allocates nothing.
/// </summary>
public sealed class AudioMixdown
{
    public const int MaxChunkFrames = 4096;
    public const int DefaultVoiceCount = 40;

    // Stopping fades over a few milliseconds, so a cut voice does not click.
    private const float StopFadeSeconds = 0.006f;

    private sealed class Voice
    {
        public int Handle;
        public AudioClip? Clip;
        public IAudioStream? Stream;
        public float[]? StreamBuffer;
        public double Position;
        public float Pitch;
        public float Volume;
        public float Gain;
        public bool Loop;
        public bool Stopping;
        public long StartOrder;
    }

    private readonly Voice[] _voices;
    private int _nextHandle;
    private long _order;

    public AudioMixdown(int voices = DefaultVoiceCount, float ceiling = PeakLimiter.DefaultCeiling)
    {
        _voices = new Voice[voices];
        for (var i = 0; i < voices; i++) _voices[i] = new Voice();
        Limiter = new PeakLimiter(ceiling, AudioOutput.SampleRate);
    }

    public PeakLimiter Limiter { get; }

    /// <summary>The highest number of voices one group had sounding at once since the last reset.</summary>
    public int MostVoicesOfOneGroup { get; private set; }

    public int VoiceCapacity => _voices.Length;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!clip.IsStreamed && clip.Samples.Length < clip.Channels) return 0;
        var slot = SlotFor(clip);
        var v = _voices[slot];
        Clear(v);
        v.Clip = clip;
        if (clip.IsStreamed)
        {
            v.Stream = clip.OpenStream();
            v.StreamBuffer = new float[MaxChunkFrames * 2];
        }
        v.Position = 0;
        v.Pitch = pitch > 0f ? pitch : 1f;
        v.Volume = v.Gain = Math.Clamp(volume, 0f, 1f);
        v.Loop = loop;
        v.Handle = ++_nextHandle;
        v.StartOrder = ++_order;
        var sounding = CountGroup(clip.VoiceGroup);
        if (sounding > MostVoicesOfOneGroup) MostVoicesOfOneGroup = sounding;
        return v.Handle;
    }

    public void Stop(int handle)
    {
        var v = Find(handle);
        if (v == null) return;
        v.Stopping = true;
        v.Volume = 0f;
        v.Handle = -v.Handle;
    }

    public void SetVolume(int handle, float volume)
    {
        var v = Find(handle);
        if (v != null) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int handle) => Find(handle) != null;

    /// <summary>Voices of a group sounding now (stopping ones not counted).</summary>
    public int CountGroup(string group)
    {
        var n = 0;
        foreach (var v in _voices)
            if (v.Handle > 0 && v.Clip!.VoiceGroup == group) n++;
        return n;
    }

    public void ResetCounters() => MostVoicesOfOneGroup = 0;

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (left, right interleaved).</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        for (var at = 0; at < stereo.Length; at += MaxChunkFrames * 2)
        {
            var chunk = stereo.Slice(at, Math.Min(MaxChunkFrames * 2, stereo.Length - at));
            foreach (var v in _voices)
                if (v.Clip != null) Mix(v, chunk);
        }
        Limiter.Process(stereo);
    }

    private static void Mix(Voice v, Span<float> output)
    {
        var frames = output.Length / 2;
        var from = v.Gain;
        var to = v.Volume;
        // A volume change ramps over the chunk; a stop fades out and then frees the voice.
        var stepPerFrame = v.Stopping
            ? -MathF.Max(from, 0.0001f) / (StopFadeSeconds * AudioOutput.SampleRate)
            : (to - from) / frames;
        var gain = from;
        if (v.Stream != null)
        {
            var buffer = v.StreamBuffer.AsSpan(0, output.Length);
            v.Stream.Read(buffer);
            for (var i = 0; i < frames; i++)
            {
                gain = MathF.Max(0f, gain + stepPerFrame);
                output[2 * i] += buffer[2 * i] * gain;
                output[2 * i + 1] += buffer[2 * i + 1] * gain;
            }
        }
        else
        {
            var clip = v.Clip!;
            var samples = clip.Samples;
            var channels = clip.Channels;
            var length = samples.Length / channels;
            var step = v.Pitch * clip.SampleRate / AudioOutput.SampleRate;
            var pos = v.Position;
            for (var i = 0; i < frames; i++)
            {
                if (pos >= length - 1)
                {
                    if (!v.Loop)
                    {
                        v.Position = length;
                        Clear(v);
                        return;
                    }
                    pos -= length - 1;
                }
                var index = (int)pos;
                var frac = (float)(pos - index);
                gain = MathF.Max(0f, gain + stepPerFrame);
                if (channels == 1)
                {
                    var s = samples[index] + (samples[index + 1] - samples[index]) * frac;
                    output[2 * i] += s * gain;
                    output[2 * i + 1] += s * gain;
                }
                else
                {
                    var a = 2 * index;
                    output[2 * i] += (samples[a] + (samples[a + 2] - samples[a]) * frac) * gain;
                    output[2 * i + 1] += (samples[a + 1] + (samples[a + 3] - samples[a + 1]) * frac) * gain;
                }
                pos += step;
            }
            v.Position = pos;
        }
        v.Gain = v.Stopping ? gain : to;
        if (v.Stopping && gain <= 0f) Clear(v);
    }

    private static void Clear(Voice v)
    {
        v.Handle = 0;
        v.Clip = null;
        v.Stream = null;
        v.StreamBuffer = null;
        v.Stopping = false;
    }

    private Voice? Find(int handle)
    {
        if (handle <= 0) return null;
        foreach (var v in _voices)
            if (v.Handle == handle) return v;
        return null;
    }

    // The group's oldest voice when the group is full; else a free slot; else the oldest one-shot.
    private int SlotFor(AudioClip clip)
    {
        int sameGroup = 0, oldestOfGroup = -1, free = -1, stopping = -1, oldestShot = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            if (v.Clip == null)
            {
                if (free < 0) free = i;
                continue;
            }
            if (v.Handle < 0)
            {
                if (stopping < 0) stopping = i;
                continue;
            }
            if (v.Clip.VoiceGroup == clip.VoiceGroup)
            {
                sameGroup++;
                if (oldestOfGroup < 0 || v.StartOrder < _voices[oldestOfGroup].StartOrder) oldestOfGroup = i;
            }
            if (!v.Loop && (oldestShot < 0 || v.StartOrder < _voices[oldestShot].StartOrder)) oldestShot = i;
        }
        if (sameGroup >= Math.Max(1, clip.MaxVoices) && oldestOfGroup >= 0) return oldestOfGroup;
        if (free >= 0) return free;
        if (stopping >= 0) return stopping;
        return oldestShot >= 0 ? oldestShot : 0;
    }
}

/// <summary>
/// Keeps the master under its ceiling: the gain drops at once to what the loudest sample allows
/// and recovers slowly, so loud moments are held down without clipping or pumping.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>About -1 dB below full scale.</summary>
    public const float DefaultCeiling = 0.89f;

    private readonly float _release;
    private float _gain = 1f;

    public PeakLimiter(float ceiling, int sampleRate, float releaseSeconds = 0.25f)
    {
        Ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling { get; }

    /// <summary>The lowest gain applied since the last reset (1 when it never had to act).</summary>
    public float LowestGain { get; private set; } = 1f;

    public void ResetCounters() => LowestGain = 1f;

    public void Process(Span<float> stereo)
    {
        var gain = _gain;
        var ceiling = Ceiling;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            gain += (1f - gain) * _release;
            if (peak * gain > ceiling) gain = ceiling / peak;
            // The clamp only catches float rounding of the division above.
            stereo[i] = Math.Clamp(l * gain, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(r * gain, -ceiling, ceiling);
        }
        _gain = gain;
        if (gain < LowestGain) LowestGain = gain;
    }
}

/// <summary>
/// A backend with no device behind it: the mix runs as it would for a device, a frame's worth of
/// samples per update, and goes nowhere. Tests listen to a battle through it.
/// </summary>
public sealed class MixdownBackend : IAudioBackend
{
    private readonly float[] _buffer;

    public MixdownBackend(int framesPerUpdate = AudioOutput.SampleRate / 60)
    {
        _buffer = new float[framesPerUpdate * 2];
    }

    public AudioMixdown Mixdown { get; } = new();

    /// <summary>The loudest sample mixed so far.</summary>
    public float Peak { get; private set; }

    public bool IsReady => true;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => Mixdown.Play(clip, volume, pitch, loop);
    public void Stop(int voice) => Mixdown.Stop(voice);
    public void SetVolume(int voice, float volume) => Mixdown.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => Mixdown.IsPlaying(voice);

    public void Update()
    {
        Mixdown.Render(_buffer);
        foreach (var s in _buffer)
            if (MathF.Abs(s) > Peak) Peak = MathF.Abs(s);
    }
}
