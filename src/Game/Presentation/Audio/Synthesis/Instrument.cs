/*
 * Turns a patch, which is plain data, into sound, one voice per note. Start loads a note and
 * resets the voice's state, and Render then adds it block by block into a stereo bus and a mono
 * room send until the envelope dies and Active turns false. Within Render, pitch and filter
 * settings are refreshed at a slower control rate, while oscillators, envelope and filters run on
 * each sounding sample. MusicStream keeps a fixed pool of voices and restarts them, so Start must
 * overwrite whatever the last note left.
 */
namespace Game.Presentation.Audio.Synthesis;

/// <summary>
/// An instrument as data: two oscillators and noise, an amplitude envelope, a filter with its own
/// envelope and key tracking, a pitch drop (for drums and plucks), vibrato, stereo width and how
/// much of it goes to the room.
/// </summary>
public sealed record Patch
{
    public Wave Osc1 { get; init; } = Wave.Saw;
    public Wave Osc2 { get; init; } = Wave.Saw;
    /// <summary>
    /// A crossfade: oscillator 1 gets 1 - Osc2Mix, and at 0 oscillator 2 is not computed.
    /// </summary>
    public float Osc2Mix { get; init; } = 0.5f;
    public float Osc2Semitones { get; init; }
    public float DetuneCents { get; init; } = 7f;
    public float Noise { get; init; }
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.3f;
    public float Sustain { get; init; } = 0.6f;
    public float Release { get; init; } = 0.2f;
    public float Cutoff { get; init; } = 2500f;
    /// <summary>
    /// In Hz, added to the cutoff at the note's start and fading by FilterDecay; a negative value
    /// opens the filter instead.
    /// </summary>
    public float FilterEnv { get; init; }
    public float FilterDecay { get; init; } = 0.2f;
    public float Resonance { get; init; } = 0.2f;
    public float KeyTrack { get; init; } = 0.5f;
    public bool HighPass { get; init; }
    /// <summary>
    /// In semitones above the note: 12 starts an octave high and falls to the written pitch.
    /// </summary>
    public float PitchDrop { get; init; }
    public float PitchDecay { get; init; } = 0.05f;
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; } = 5f;
    public float Width { get; init; }
    public float Gain { get; init; } = 0.3f;
    public float Room { get; init; } = 0.2f;

    /// <summary>A drum plays its own pitch, never moved by a key change.</summary>
    public bool Fixed { get; init; }
}

/// <summary>One sounding note of a patch, rendered sample by sample into a stereo bus.</summary>
public sealed class SynthVoice
{
    // The filter follows its envelope every few samples; the tangent per sample would be waste.
    private const int ControlEvery = 16;

    private Patch _patch = new();
    private Adsr _amp;
    private Svf _left, _right;
    private float _phase1, _phase2, _vibratoPhase;
    private float _midi, _velocity, _panLeft, _panRight;
    private int _gateSamples, _age, _delay;
    private float _filterLevel, _pitchLevel, _filterStep, _pitchStep;
    private uint _noise;
    private float _step1, _step2;

    public bool Active { get; private set; }
    public bool Releasing { get; private set; }
    public long Started { get; private set; }

    public void Start(Patch patch, float midi, float velocity, float pan, int gateSamples, int delaySamples, uint noiseSeed, long order)
    {
        _patch = patch;
        _midi = midi;
        _velocity = velocity;
        // Equal-power panning: pan -1..1 becomes an angle of 0..π/2, so the squared gains sum to
        // 1. Centre gives about 0.707 on each side.
        var angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        _panLeft = MathF.Cos(angle);
        _panRight = MathF.Sin(angle);
        // Render releases the note when _age equals this exactly, so a negative gate would never
        // release. MusicStream subtracts the swing delay from the gate, which can take a short
        // note below 1.
        _gateSamples = Math.Max(1, gateSamples);
        _delay = delaySamples;
        // Age 0 also makes the first sounding sample run the control step, replacing the last
        // note's pitch steps and filter coefficients.
        _age = 0;
        _phase1 = 0f;
        _phase2 = 0.25f;
        _vibratoPhase = 0f;
        _noise = noiseSeed | 1u;
        _amp.Start(patch.Attack, patch.Decay, patch.Sustain, patch.Release);
        _left.Reset();
        _right.Reset();
        _filterLevel = 1f;
        _pitchLevel = 1f;
        // Falls to 1/e, about 37%, over FilterDecay, a slower fall than an Adsr decay of the same
        // length.
        _filterStep = MathF.Exp(-1f / MathF.Max(1f, patch.FilterDecay * Dsp.Rate));
        _pitchStep = MathF.Exp(-1f / MathF.Max(1f, patch.PitchDecay * Dsp.Rate));
        Active = true;
        Releasing = false;
        Started = order;
    }

    /// <summary>Adds <paramref name="frames"/> frames to the bus and the room's send; false once the note has died away.</summary>
    public void Render(Span<float> stereo, Span<float> roomSend, int frames)
    {
        if (!Active) return;
        var p = _patch;
        var gain = p.Gain * _velocity;
        var room = p.Room;
        var width = p.Width;
        var osc2Mix = p.Osc2Mix;
        var osc1Mix = 1f - osc2Mix;
        // Frequency ratio of oscillator 2 to oscillator 1: 0 semitones and 7 cents give about
        // 1.004.
        var detune = MathF.Pow(2f, (p.Osc2Semitones + p.DetuneCents / 100f) / 12f);
        for (var i = 0; i < frames; i++)
        {
            if (_delay > 0)
            {
                // Age stands still while waiting, so the gate is counted from the first sounding
                // sample.
                _delay--;
                continue;
            }
            // The mask works as a remainder only while ControlEvery is a power of two.
            if ((_age & (ControlEvery - 1)) == 0)
            {
                // Vibrato depth is in semitones and fades in over the first 0.3 seconds.
                var vibrato = p.Vibrato > 0f ? p.Vibrato * MathF.Sin(_vibratoPhase * MathF.Tau) * MathF.Min(1f, _age / (0.3f * Dsp.Rate)) : 0f;
                var hz = Dsp.MidiToHz(_midi + p.PitchDrop * _pitchLevel + vibrato);
                _step1 = hz / Dsp.Rate;
                _step2 = _step1 * detune;
                // Key tracking pivots on note 60: with KeyTrack 0.5, note 72 multiplies the cutoff
                // by 2^0.5, so 2500 Hz becomes about 3536. Svf.Set clamps the result.
                var cutoff = p.Cutoff * MathF.Pow(2f, p.KeyTrack * (_midi - 60f) / 12f) + p.FilterEnv * _filterLevel;
                _left.Set(cutoff, p.Resonance);
                _right.Set(cutoff, p.Resonance);
                _vibratoPhase += p.VibratoRate * ControlEvery / Dsp.Rate;
                if (_vibratoPhase >= 1f) _vibratoPhase -= 1f;
            }
            if (_age == _gateSamples)
            {
                _amp.Release();
                // Lets MusicStream's FreeVoice reuse fading voices before held ones.
                Releasing = true;
            }
            var env = _amp.Next();
            if (_amp.Done)
            {
                Active = false;
                return;
            }
            _filterLevel *= _filterStep;
            _pitchLevel *= _pitchStep;
            var step1 = _step1;
            var step2 = _step2;
            var a = Dsp.Oscillator(p.Osc1, _phase1, step1, ref _noise);
            var b = osc2Mix > 0f ? Dsp.Oscillator(p.Osc2, _phase2, step2, ref _noise) : 0f;
            _phase1 += step1;
            if (_phase1 >= 1f) _phase1 -= 1f;
            _phase2 += step2;
            if (_phase2 >= 1f) _phase2 -= 1f;
            var n = p.Noise > 0f ? p.Noise * Dsp.NextNoise(ref _noise) : 0f;
            // The two oscillators lean to opposite sides by the patch's width.
            var l = osc1Mix * a * (1f + width) + osc2Mix * b * (1f - width) + n;
            var r = osc1Mix * a * (1f - width) + osc2Mix * b * (1f + width) + n;
            if (p.HighPass)
            {
                l = _left.High(l);
                r = _right.High(r);
            }
            else
            {
                l = _left.Low(l);
                r = _right.Low(r);
            }
            l *= env * gain * _panLeft;
            r *= env * gain * _panRight;
            // Adds rather than assigns, because voices share these buffers; the caller clears them
            // before each block.
            stereo[2 * i] += l;
            stereo[2 * i + 1] += r;
            roomSend[i] += (l + r) * room;
            _age++;
        }
    }

    /// <summary>
    /// Stops at once, skipping the release stage.
    /// </summary>
    public void Silence() => Active = false;
}
