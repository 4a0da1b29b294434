namespace Game.Presentation.Audio.Synthesis;

/// <summary>Which layer a note belongs to: always, only in the boss phase, or only before it.</summary>
public enum Layer : byte
{
    Always,
    Intense,
    Calm,
}

/// <summary>One note of a score: when (in sixteenth steps), how long, which part, pitch, loudness and place.</summary>
public readonly record struct NoteEvent(int Step, int Length, byte Part, float Midi, float Velocity, float Pan, Layer Layer = Layer.Always);

/// <summary>A named stretch of bars, kept so a piece's form can be told and checked.</summary>
public readonly record struct Section(string Name, int StartBar, int Bars);

/// <summary>A composed piece: its notes in time order, the patches that play them and how it comes round.</summary>
public sealed class Score
{
    public const int StepsPerBar = 16;

    public Score(string name, float bpm, Patch[] parts, NoteEvent[] events, int totalSteps, int loopStep, IReadOnlyList<Section> sections)
    {
        Name = name;
        Bpm = bpm;
        Parts = parts;
        Events = events;
        TotalSteps = totalSteps;
        LoopStep = loopStep;
        Sections = sections;
    }

    public string Name { get; }
    public float Bpm { get; }
    public Patch[] Parts { get; }
    public NoteEvent[] Events { get; }
    public int TotalSteps { get; }

    /// <summary>Where the piece continues when it comes round; a negative value ends it instead.</summary>
    public int LoopStep { get; }

    public IReadOnlyList<Section> Sections { get; }
    public float Swing { get; init; }
    public float Level { get; init; } = 1f;
    public float RoomSize { get; init; } = 0.8f;
    public float RoomDamp { get; init; } = 0.3f;
    public float RoomReturn { get; init; } = 0.6f;

    /// <summary>The boss phase lifts every pitched part by this many semitones.</summary>
    public int IntenseTranspose { get; init; }

    public bool Loops => LoopStep >= 0;
    public double SamplesPerStep => Dsp.Rate * 60.0 / Bpm / 4.0;
    public float Seconds => (float)(TotalSteps * SamplesPerStep / Dsp.Rate);
}

/// <summary>What the game asks of the music while it plays: calm (0) or the boss phase (1).</summary>
public sealed class MusicMood
{
    public float Intensity { get; set; }
}

/// <summary>
/// Plays a score as it is read: notes start on their steps, voices sound into a stereo bus with
/// its room, and the piece comes round at its end. The mood is read on each bar line, so a boss
/// phase comes in on the beat. Every buffer is made when the stream opens.
/// </summary>
public sealed class MusicStream : Engine.Sound.IAudioStream
{
    private const int VoiceCount = 40;

    private readonly Score _score;
    private readonly MusicMood _mood;
    private readonly SynthVoice[] _voices = new SynthVoice[VoiceCount];
    private readonly Reverb _room;
    private readonly float[] _bus = new float[Engine.Sound.AudioMixdown.MaxChunkFrames * 2];
    private readonly float[] _send = new float[Engine.Sound.AudioMixdown.MaxChunkFrames];
    private readonly int _loopEvent;
    private int _step = -1;
    private int _samplesLeftInStep;
    private int _nextEvent;
    private long _order;
    private bool _intense;
    private bool _ended;
    private float _dcInLeft, _dcInRight, _dcOutLeft, _dcOutRight;

    public MusicStream(Score score, MusicMood? mood = null)
    {
        _score = score;
        _mood = mood ?? new MusicMood();
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new SynthVoice();
        _room = new Reverb(score.RoomSize, score.RoomDamp);
        _loopEvent = score.Loops ? FirstEventAt(score.LoopStep) : score.Events.Length;
    }

    /// <summary>Whether a piece that does not come round has played its last note and its tail.</summary>
    public bool Ended => _ended && !AnyVoice();

    /// <summary>Notes cut short because every voice was sounding; a click each, so it should stay near 0.</summary>
    public int Stolen { get; private set; }

    /// <summary>Seconds played since the stream opened, counting every time round.</summary>
    public double Position { get; private set; }

    public void Read(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var done = 0;
        while (done < frames)
        {
            if (_samplesLeftInStep == 0) NextStep();
            var n = Math.Min(frames - done, Math.Min(_samplesLeftInStep, Engine.Sound.AudioMixdown.MaxChunkFrames));
            RenderBlock(stereo.Slice(2 * done, 2 * n), n);
            _samplesLeftInStep -= n;
            done += n;
        }
        Position += (double)frames / Dsp.Rate;
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        var bus = _bus.AsSpan(0, 2 * frames);
        var send = _send.AsSpan(0, frames);
        bus.Clear();
        send.Clear();
        foreach (var v in _voices)
            if (v.Active) v.Render(bus, send, frames);
        var level = _score.Level;
        var wet = _score.RoomReturn;
        for (var i = 0; i < frames; i++)
        {
            _room.Process(send[i], out var l, out var r);
            l = (bus[2 * i] + l * wet) * level;
            r = (bus[2 * i + 1] + r * wet) * level;
            // A gentle high-pass far below the bass keeps the mix free of any offset.
            _dcOutLeft = l - _dcInLeft + 0.9995f * _dcOutLeft;
            _dcOutRight = r - _dcInRight + 0.9995f * _dcOutRight;
            _dcInLeft = l;
            _dcInRight = r;
            output[2 * i] = _dcOutLeft;
            output[2 * i + 1] = _dcOutRight;
        }
    }

    private void NextStep()
    {
        _step++;
        if (_step >= _score.TotalSteps)
        {
            if (_score.Loops)
            {
                _step = _score.LoopStep;
                _nextEvent = _loopEvent;
            }
            else
            {
                _ended = true;
                _samplesLeftInStep = Engine.Sound.AudioMixdown.MaxChunkFrames;
                return;
            }
        }
        var sps = _score.SamplesPerStep;
        // Rounded boundaries from the piece's start, so long pieces keep their tempo exactly.
        _samplesLeftInStep = (int)(Math.Round((_step + 1) * sps) - Math.Round(_step * sps));
        if (_step % Score.StepsPerBar == 0) _intense = _mood.Intensity >= 0.5f;
        var events = _score.Events;
        while (_nextEvent < events.Length && events[_nextEvent].Step <= _step)
        {
            var e = events[_nextEvent++];
            if (e.Step == _step) Trigger(e, sps);
        }
    }

    private void Trigger(in NoteEvent e, double sps)
    {
        if (e.Layer == Layer.Intense && !_intense) return;
        if (e.Layer == Layer.Calm && _intense) return;
        var patch = _score.Parts[e.Part];
        var midi = e.Midi + (_intense && !patch.Fixed ? _score.IntenseTranspose : 0);
        var delay = (e.Step & 1) == 1 ? (int)(_score.Swing * sps) : 0;
        var gate = (int)(e.Length * sps) - delay;
        var voice = FreeVoice();
        voice.Start(patch, midi, e.Velocity, e.Pan, gate, delay, (uint)(_order * 2654435761u), ++_order);
    }

    private SynthVoice FreeVoice()
    {
        SynthVoice? oldestReleasing = null, oldest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (v.Releasing && (oldestReleasing == null || v.Started < oldestReleasing.Started)) oldestReleasing = v;
            if (oldest == null || v.Started < oldest.Started) oldest = v;
        }
        if (oldestReleasing != null) return oldestReleasing;
        Stolen++;
        return oldest!;
    }

    private bool AnyVoice()
    {
        foreach (var v in _voices)
            if (v.Active) return true;
        return false;
    }

    private int FirstEventAt(int step)
    {
        var events = _score.Events;
        for (var i = 0; i < events.Length; i++)
            if (events[i].Step >= step) return i;
        return events.Length;
    }
}
