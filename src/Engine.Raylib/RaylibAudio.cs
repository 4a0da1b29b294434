using Engine.Platform;
using Engine.Sound;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sends our own mix to raylib's device as one stereo float stream: every voice, music and
/// effects, is summed and limited by <see cref="AudioMixdown"/>, and each time the device has used
/// up a buffer the next chunk is mixed into it. Without a device every call is silent and
/// <see cref="IsReady"/> is false.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // Frames per device buffer: about 46 ms at 44.1 kHz; raylib keeps two, so a frame of up to
    // ~90 ms passes without a gap.
    private const int BufferFrames = 2048;

    private readonly bool _ownsDevice;
    private readonly AudioMixdown _mixdown = new();
    private readonly float[] _chunk = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _streaming;

    public RaylibAudio(bool openDevice = true)
    {
        if (openDevice && !RL.IsAudioDeviceReady())
        {
            RL.InitAudioDevice();
            _ownsDevice = true;
        }
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady)
        {
            Debug.LogWarning("No audio device: the game runs silently.");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = RL.LoadAudioStream(AudioOutput.SampleRate, 32, 2);
        _streaming = RL.IsAudioStreamValid(_stream);
        if (!_streaming)
        {
            Debug.LogWarning("The audio device took no stream: the game runs silently.");
            return;
        }
        // Both buffers start filled, with silence, so the first frames have something to play.
        Feed();
        Feed();
        RL.PlayAudioStream(_stream);
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop) =>
        _streaming ? _mixdown.Play(clip, volume, pitch, loop) : 0;

    public void Stop(int voice)
    {
        if (_streaming) _mixdown.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_streaming) _mixdown.SetVolume(voice, volume);
    }

    public bool IsPlaying(int voice) => _streaming && _mixdown.IsPlaying(voice);

    public void Update()
    {
        if (!_streaming) return;
        // At most both buffers in one frame: a long frame is caught up, never looped on.
        for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++) Feed();
    }

    private void Feed()
    {
        _mixdown.Render(_chunk);
        fixed (float* p = _chunk) RL.UpdateAudioStream(_stream, p, BufferFrames);
    }

    public void Dispose()
    {
        if (_streaming)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            _streaming = false;
        }
        if (_ownsDevice && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }
}
