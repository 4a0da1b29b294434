namespace Game.Presentation.Audio.Synthesis;

/// <summary>The oscillator shapes our instruments are built from.</summary>
public enum Wave : byte
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}

/// <summary>Small signal helpers shared by the music and the effects.</summary>
public static class Dsp
{
    public const int Rate = Engine.Sound.AudioOutput.SampleRate;

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// One sample of a wave at <paramref name="phase"/> (0..1) advancing by <paramref name="step"/>
    /// per sample; saw and square are band-limited at their edges so high notes do not alias.
    /// </summary>
    public static float Oscillator(Wave wave, float phase, float step, ref uint noise)
    {
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(phase * MathF.Tau);
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.Saw:
                return 2f * phase - 1f - PolyBlep(phase, step);
            case Wave.Square:
                var sq = phase < 0.5f ? 1f : -1f;
                sq += PolyBlep(phase, step);
                var shifted = phase + 0.5f;
                if (shifted >= 1f) shifted -= 1f;
                return sq - PolyBlep(shifted, step);
            default:
                return NextNoise(ref noise);
        }
    }

    /// <summary>White noise in -1..1 from a 32-bit xorshift state.</summary>
    public static float NextNoise(ref uint state)
    {
        var x = state == 0 ? 2463534242u : state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>
/// A state-variable filter in its trapezoidal form: stable at any cutoff, so envelopes may sweep
/// it freely. Low-pass, band-pass and high-pass come from the same state.
/// </summary>
public struct Svf
{
    private float _ic1, _ic2, _a1, _a2, _a3, _k;

    public void Set(float cutoffHz, float resonance)
    {
        var fc = Math.Clamp(cutoffHz, 20f, Dsp.Rate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / Dsp.Rate);
        _k = 2f - 2f * Math.Clamp(resonance, 0f, 0.95f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Low(float x)
    {
        Tick(x, out var low, out _);
        return low;
    }

    public float Band(float x)
    {
        Tick(x, out _, out var band);
        return band;
    }

    public float High(float x)
    {
        Tick(x, out var low, out var band);
        return x - _k * band - low;
    }

    private void Tick(float x, out float low, out float band)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        band = v1;
    }

    public void Reset() => _ic1 = _ic2 = 0f;
}

/// <summary>Attack, decay, sustain, release: linear attack, exponential fall after it.</summary>
public struct Adsr
{
    private float _attackStep, _decayCoef, _releaseCoef, _sustain;
    private byte _stage;

    public float Level { get; private set; }
    public bool Done => _stage == 4;

    public void Start(float attack, float decay, float sustain, float release)
    {
        _attackStep = 1f / MathF.Max(1f, attack * Dsp.Rate);
        _decayCoef = Coefficient(decay);
        _releaseCoef = Coefficient(release);
        _sustain = sustain;
        _stage = 0;
        Level = 0f;
    }

    public void Release()
    {
        if (_stage < 3) _stage = 3;
    }

    public float Next()
    {
        switch (_stage)
        {
            case 0:
                Level += _attackStep;
                if (Level >= 1f)
                {
                    Level = 1f;
                    _stage = 1;
                }
                break;
            case 1:
                Level = _sustain + (Level - _sustain) * _decayCoef;
                break;
            case 3:
                Level *= _releaseCoef;
                if (Level < 0.0002f)
                {
                    Level = 0f;
                    _stage = 4;
                }
                break;
        }
        return Level;
    }

    // Falls to about a thousandth over the time given.
    private static float Coefficient(float seconds) => MathF.Exp(-6.9f / MathF.Max(1f, seconds * Dsp.Rate));
}

/// <summary>
/// A little room: parallel damped combs into series all-passes, each side with its own lengths so
/// the tail spreads across the stereo field. Its buffers are made once.
/// </summary>
public sealed class Reverb
{
    private static ReadOnlySpan<int> CombLengths => [1116, 1188, 1277, 1356];
    private static ReadOnlySpan<int> AllpassLengths => [556, 441];
    private const int StereoSpread = 23;

    private readonly float[][] _combs = new float[8][];
    private readonly float[] _combStore = new float[8];
    private readonly int[] _combAt = new int[8];
    private readonly float[][] _allpasses = new float[4][];
    private readonly int[] _allpassAt = new int[4];
    private readonly float _feedback;
    private readonly float _damp;

    public Reverb(float room = 0.8f, float damp = 0.3f)
    {
        for (var i = 0; i < 4; i++)
        {
            _combs[i] = new float[CombLengths[i]];
            _combs[i + 4] = new float[CombLengths[i] + StereoSpread];
        }
        for (var i = 0; i < 2; i++)
        {
            _allpasses[i] = new float[AllpassLengths[i]];
            _allpasses[i + 2] = new float[AllpassLengths[i] + StereoSpread];
        }
        _feedback = room;
        _damp = damp;
    }

    public void Process(float input, out float left, out float right)
    {
        var x = input * 0.12f;
        left = Side(x, 0);
        right = Side(x, 4);
    }

    private float Side(float x, int first)
    {
        var sum = 0f;
        for (var c = first; c < first + 4; c++)
        {
            var buffer = _combs[c];
            var at = _combAt[c];
            var y = buffer[at];
            _combStore[c] = y * (1f - _damp) + _combStore[c] * _damp;
            buffer[at] = x + _combStore[c] * _feedback;
            _combAt[c] = at + 1 == buffer.Length ? 0 : at + 1;
            sum += y;
        }
        var a0 = first / 2;
        for (var a = a0; a < a0 + 2; a++)
        {
            var buffer = _allpasses[a];
            var at = _allpassAt[a];
            var b = buffer[at];
            buffer[at] = sum + b * 0.5f;
            sum = b - sum;
            _allpassAt[a] = at + 1 == buffer.Length ? 0 : at + 1;
        }
        return sum;
    }
}
