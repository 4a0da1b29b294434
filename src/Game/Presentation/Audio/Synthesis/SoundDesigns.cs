/*
 * Computes sound effects as sample arrays from written designs. Render takes a design from All and
 * a seed; for each variant it makes a fresh Random, lets the design's Layers function draw a set
 * of EffectLayer values from it, and has RenderLayers mix them into one buffer. All chance comes
 * from that seed. The first variant has to be rendered before the others, because its loudest
 * sample fixes the gain they share.
 */
namespace Game.Presentation.Audio.Synthesis;

/// <summary>
/// One strand of a designed sound: an oscillator or noise whose pitch glides from a start to an
/// end, shaped by an attack and an exponential decay, through a filter whose cutoff glides too.
/// </summary>
public readonly record struct EffectLayer(
    Wave Wave,
    float StartHz,
    float EndHz,
    float Glide,
    float Attack,
    float Decay,
    float Level,
    float Delay = 0f,
    FilterKind Filter = FilterKind.None,
    float CutoffStart = 8000f,
    float CutoffEnd = 8000f,
    float Resonance = 0.2f);

/// <summary>
/// RenderLayers matches on this for every sample. A new kind needs its own arm there, since an
/// unmatched value passes the sound through unfiltered.
/// </summary>
public enum FilterKind : byte
{
    None,
    Low,
    Band,
    High,
}

/// <summary>A sound of the game: its layers as written for one variant, its length and how many may sound at once.</summary>
public sealed record EffectDesign(string Name, float Seconds, int MaxVoices, float Peak, Func<Random, EffectLayer[]> Layers);

/// <summary>
/// The game's effects: each designed from layers, made in a few variants that differ in pitch,
/// timing and noise, so a volley of shots is never one sample over and over.
/// </summary>
public static class SoundDesigns
{
    /// <summary>
    /// Render seeds variant v with seed * 31 + v, so this must not exceed 31, or one seed's last
    /// variants would draw the same numbers as the next seed's first.
    /// </summary>
    public const int Variants = 4;

    /// <summary>A factor near 1: <paramref name="spread"/> of 0.05 gives 0.95..1.05.</summary>
    private static float Vary(Random r, float spread) => 1f + (float)(r.NextDouble() * 2 - 1) * spread;

    /// <summary>
    /// An equal-tempered frequency ratio: 12 gives 2, 7 gives about 1.498 and -2 about 0.891.
    /// </summary>
    private static float Semitones(float s) => MathF.Pow(2f, s / 12f);

    /// <summary>
    /// The list is built anew on every read, but layers come into being when Render calls a
    /// design's function. The order of the Random draws inside a function is part of the sound:
    /// adding or moving a Vary changes what the later draws get, and so alters layers that were not
    /// touched.
    /// </summary>
    public static IReadOnlyList<EffectDesign> All =>
    [
        new("ui.click", 0.08f, 2, 0.4f, r =>
        [
            new(Wave.Noise, 0, 0, 0, 0.0005f, 0.006f, 0.6f, Filter: FilterKind.Band, CutoffStart: 3200f * Vary(r, 0.1f), CutoffEnd: 2500f, Resonance: 0.5f),
            new(Wave.Sine, 1900f * Vary(r, 0.04f), 1650f, 0.02f, 0.001f, 0.025f, 0.4f),
        ]),
        new("shot", 0.16f, 4, 0.45f, r =>
        [
            new(Wave.Square, 1500f * Vary(r, 0.06f), 420f * Vary(r, 0.08f), 0.035f, 0.001f, 0.06f * Vary(r, 0.1f), 0.35f, Filter: FilterKind.Low, CutoffStart: 5000f, CutoffEnd: 1200f),
            new(Wave.Noise, 0, 0, 0, 0.0005f, 0.018f, 0.35f, Filter: FilterKind.Band, CutoffStart: 2600f * Vary(r, 0.15f), CutoffEnd: 1800f, Resonance: 0.4f),
            new(Wave.Triangle, 300f * Vary(r, 0.05f), 140f, 0.04f, 0.001f, 0.05f, 0.35f),
        ]),
        new("hit", 0.18f, 4, 0.45f, r =>
        [
            new(Wave.Sine, 170f * Vary(r, 0.15f), 70f * Vary(r, 0.15f), 0.035f * Vary(r, 0.3f), 0.001f, 0.07f * Vary(r, 0.2f), 0.75f),
            new(Wave.Noise, 0, 0, 0, 0.0005f, 0.022f * Vary(r, 0.15f), 0.5f, Filter: FilterKind.Low, CutoffStart: 2800f * Vary(r, 0.15f), CutoffEnd: 500f),
            new(Wave.Square, 95f * Vary(r, 0.05f), 80f, 0.02f, 0.001f, 0.03f, 0.12f, Filter: FilterKind.Low, CutoffStart: 1200f, CutoffEnd: 300f),
        ]),
        new("explosion", 0.9f, 3, 0.6f, r =>
        [
            new(Wave.Noise, 0, 0, 0, 0.002f, 0.32f * Vary(r, 0.12f), 0.85f, Filter: FilterKind.Low, CutoffStart: 3200f * Vary(r, 0.15f), CutoffEnd: 180f),
            new(Wave.Sine, 85f * Vary(r, 0.08f), 33f, 0.15f, 0.001f, 0.3f, 0.9f),
            new(Wave.Noise, 0, 0, 0, 0.001f, 0.06f, 0.3f, 0.03f * (float)r.NextDouble(), FilterKind.Band, 1800f * Vary(r, 0.2f), 900f, 0.5f),
        ]),
        new("merge", 0.6f, 2, 0.45f, r =>
        {
            // A gear's clack, then a quick rising triad, its root moved a little per variant.
            var root = 1046.5f * Semitones(r.Next(0, 3) * 2 - 2);
            // The root is about 932, 1046.5 or 1175 Hz, for -2, 0 or 2 semitones. The clack starts
            // at once; the notes follow at 0.03, 0.08 and 0.13 s.
            return
            [
                new(Wave.Sine, 210f * Vary(r, 0.06f), 120f, 0.03f, 0.001f, 0.035f, 0.55f),
                new(Wave.Noise, 0, 0, 0, 0.0005f, 0.01f, 0.35f, Filter: FilterKind.Band, CutoffStart: 1500f, CutoffEnd: 1500f, Resonance: 0.6f),
                new(Wave.Triangle, root, root, 0, 0.002f, 0.22f, 0.35f, 0.03f),
                new(Wave.Triangle, root * Semitones(4), root * Semitones(4), 0, 0.002f, 0.22f, 0.32f, 0.08f),
                new(Wave.Triangle, root * Semitones(7), root * Semitones(7), 0, 0.002f, 0.3f, 0.3f, 0.13f),
                new(Wave.Sine, root * Semitones(7) * 2.01f, root * Semitones(7) * 2.01f, 0, 0.002f, 0.25f, 0.1f, 0.13f),
                new(Wave.Noise, 0, 0, 0, 0.01f, 0.12f, 0.08f, 0.13f, FilterKind.High, 7000f, 7000f),
            ];
        }),
        new("summon", 0.45f, 2, 0.45f, r =>
        [
            new(Wave.Noise, 0, 0, 0, 0.14f * Vary(r, 0.15f), 0.08f, 0.45f, Filter: FilterKind.Band, CutoffStart: 400f, CutoffEnd: 3600f * Vary(r, 0.1f), Resonance: 0.55f),
            new(Wave.Triangle, 320f * Vary(r, 0.05f), 980f * Vary(r, 0.05f), 0.12f, 0.04f, 0.14f, 0.35f),
            new(Wave.Sine, 900f * Vary(r, 0.04f), 1200f, 0.02f, 0.001f, 0.05f, 0.35f, 0.18f),
        ]),
        new("coin", 0.35f, 3, 0.4f, r =>
        {
            // Two bell tones a fourth or a fifth apart; the pair, its spacing and its ring vary.
            var first = 1318.5f * Semitones(r.Next(-1, 2)) * Vary(r, 0.015f);
            var second = first * Semitones(r.Next(2) == 0 ? 5 : 7);
            // Between 0.044 and 0.066 s. It is drawn once and shared by the second tone and its
            // overtone at 2.76 times the pitch, so the two start together.
            var gap = 0.055f * Vary(r, 0.2f);
            return
            [
                new(Wave.Square, first, first, 0, 0.001f, 0.05f * Vary(r, 0.2f), 0.22f, Filter: FilterKind.Low, CutoffStart: 6000f, CutoffEnd: 6000f),
                new(Wave.Square, second, second, 0, 0.001f, 0.17f * Vary(r, 0.15f), 0.22f, gap, FilterKind.Low, 6000f, 4000f),
                new(Wave.Sine, second * 2.76f, second * 2.76f, 0, 0.001f, 0.08f, 0.08f, gap),
            ];
        }),
        new("levelup", 1f, 1, 0.5f, r =>
        {
            var root = 523.25f * Semitones(r.Next(0, 2));
            var layers = new List<EffectLayer>();
            // A major chord up to the octave, one note every 0.07 s. The saw and noise below enter
            // at 0.28 s, which is 4 * 0.07, the slot after the last note, so a change to the steps
            // or their spacing has to move them too.
            ReadOnlySpan<int> steps = [0, 4, 7, 12];
            for (var i = 0; i < steps.Length; i++)
            {
                var hz = root * Semitones(steps[i]);
                layers.Add(new(Wave.Square, hz, hz, 0, 0.002f, 0.25f, 0.16f, i * 0.07f * Vary(r, 0.05f), FilterKind.Low, 5000f, 2000f));
                layers.Add(new(Wave.Triangle, hz * 2f, hz * 2f, 0, 0.002f, 0.3f, 0.12f, i * 0.07f));
            }
            layers.Add(new(Wave.Saw, root * 2f, root * 2f, 0, 0.02f, 0.45f, 0.12f, 0.28f, FilterKind.Low, 4000f, 1200f));
            layers.Add(new(Wave.Noise, 0, 0, 0, 0.05f, 0.3f, 0.07f, 0.28f, FilterKind.High, 8000f, 8000f));
            return layers.ToArray();
        }),
        new("boss", 2f, 1, 0.65f, r =>
        [
            // Two low blasts, a fifth apart, over a drum: the big one has come.
            new(Wave.Saw, 55f * Vary(r, 0.02f), 55f, 0, 0.08f, 0.7f, 0.4f, Filter: FilterKind.Low, CutoffStart: 200f, CutoffEnd: 1400f * Vary(r, 0.1f), Resonance: 0.3f),
            new(Wave.Saw, 82.4f * Vary(r, 0.02f), 82.4f, 0, 0.08f, 0.7f, 0.3f, Filter: FilterKind.Low, CutoffStart: 200f, CutoffEnd: 1400f, Resonance: 0.3f),
            new(Wave.Sine, 48f, 40f, 0.5f, 0.005f, 0.9f, 0.6f),
            new(Wave.Noise, 0, 0, 0, 0.002f, 0.35f, 0.5f, Filter: FilterKind.Low, CutoffStart: 1600f, CutoffEnd: 150f),
            new(Wave.Noise, 0, 0, 0, 0.002f, 0.35f, 0.55f, 0.45f * Vary(r, 0.05f), FilterKind.Low, 1800f, 120f),
            new(Wave.Saw, 58.3f * Vary(r, 0.02f), 55f, 0.3f, 0.05f, 0.9f, 0.45f, 0.45f, FilterKind.Low, 300f, 1800f, 0.3f),
        ]),
        new("fall", 1.8f, 1, 0.6f, r =>
        [
            // The field gives way: a long falling groan and a crumble that darkens.
            new(Wave.Sine, 230f * Vary(r, 0.05f), 38f, 0.55f, 0.01f, 0.9f, 0.5f),
            new(Wave.Noise, 0, 0, 0, 0.02f, 0.8f * Vary(r, 0.1f), 0.5f, Filter: FilterKind.Low, CutoffStart: 2400f, CutoffEnd: 90f),
            new(Wave.Saw, 116f * Vary(r, 0.04f), 52f, 0.7f, 0.02f, 0.8f, 0.2f, Filter: FilterKind.Low, CutoffStart: 900f, CutoffEnd: 200f),
            new(Wave.Noise, 0, 0, 0, 0.001f, 0.05f, 0.3f, 0.25f * Vary(r, 0.2f), FilterKind.Band, 900f, 600f, 0.5f),
            new(Wave.Noise, 0, 0, 0, 0.001f, 0.05f, 0.25f, 0.55f * Vary(r, 0.2f), FilterKind.Band, 700f, 400f, 0.5f),
        ]),
        new("blip", 0.12f, 2, 0.4f, r =>
        [
            new(Wave.Sine, 880f * Vary(r, 0.03f), 1320f, 0.03f, 0.002f, 0.05f, 0.5f),
            new(Wave.Triangle, 1760f * Vary(r, 0.03f), 2640f, 0.03f, 0.002f, 0.03f, 0.15f),
        ]),
    ];

    /// <summary>The variants of a design, all scaled by the first's peak so their differences in level remain.</summary>
    public static float[][] Render(EffectDesign design, int seed)
    {
        var variants = new float[Variants][];
        var scale = 0f;
        for (var v = 0; v < Variants; v++)
        {
            var random = new Random(seed * 31 + v);
            var samples = RenderLayers(design.Layers(random), design.Seconds, (uint)(seed * 977 + v * 131 + 1));
            if (v == 0)
            {
                var peak = 0f;
                foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
                // A peak of 1.5 against a design.Peak of 0.45 gives 0.3. A silent first variant
                // gives 0, which avoids dividing by zero but mutes the other variants as well.
                scale = peak > 0f ? design.Peak / peak : 0f;
            }
            // Later variants may come out louder than the first, so design.Peak does not bound
            // them; the clamp at 0.95 does.
            for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Max(-0.95f, MathF.Min(0.95f, samples[i] * scale));
            variants[v] = samples;
        }
        return variants;
    }

    /// <summary>
    /// Sums the layers without limiting the result, which Render scales afterwards. A layer delayed
    /// past the end adds nothing; a negative delay would index before the array.
    /// </summary>
    private static float[] RenderLayers(EffectLayer[] layers, float seconds, uint noiseSeed)
    {
        var n = (int)(seconds * Dsp.Rate);
        var output = new float[n];
        // One noise state runs through all layers by ref, so a second noise layer carries on from
        // where the first left it, and the order of the layers matters.
        var noise = noiseSeed;
        foreach (var layer in layers)
        {
            var filter = new Svf();
            var phase = 0f;
            var start = (int)(layer.Delay * Dsp.Rate);
            // At least one sample, as attack and decay are both divisors below.
            var attack = MathF.Max(1f, layer.Attack * Dsp.Rate);
            var decay = MathF.Max(1f, layer.Decay * Dsp.Rate);
            var glide = layer.Glide > 0f ? layer.Glide * Dsp.Rate : 0f;
            for (var i = start; i < n; i++)
            {
                var t = i - start;
                // The share of the start pitch still left. Glide is a time constant: going from
                // 1500 to 420 Hz with 0.035, the pitch is about 817 Hz after 0.035 s. A glide of 0
                // holds StartHz, a negative one holds EndHz from the first sample.
                var toward = glide > 0f ? MathF.Exp(-t / glide) : (layer.Glide < 0f ? 0f : 1f);
                // The cutoff moves with a time constant of 0.7 times the decay, counted from the
                // layer's start and not from the end of its attack.
                var sweep = MathF.Exp(-t / (decay * 0.7f));
                // Retuned on every 16th sample; t = 0 is one of them, so the filter is set before
                // it first runs.
                if ((t & 15) == 0 && layer.Filter != FilterKind.None)
                    filter.Set(layer.CutoffEnd + (layer.CutoffStart - layer.CutoffEnd) * sweep, layer.Resonance);
                var hz = layer.EndHz + (layer.StartHz - layer.EndHz) * toward;
                var step = hz / Dsp.Rate;
                var s = Dsp.Oscillator(layer.Wave, phase, step, ref noise);
                phase += step;
                if (phase >= 1f) phase -= 1f;
                s = layer.Filter switch
                {
                    FilterKind.Low => filter.Low(s),
                    FilterKind.Band => filter.Band(s),
                    FilterKind.High => filter.High(s),
                    _ => s,
                };
                // Rises in a straight line from 0 to Level, then drops to about 37% of its value
                // with every further Decay seconds.
                var env = (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * layer.Level;
                // The last milliseconds fade to nothing, so no sound ends on a click.
                var tail = n - i;
                // Counted from the buffer's end and not the layer's start, so late layers fade
                // with the rest; the factor reaches 1/256 at the last sample.
                if (tail < 256) env *= tail / 256f;
                output[i] += s * env;
            }
        }
        return output;
    }
}
