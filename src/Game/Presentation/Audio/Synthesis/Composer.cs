/*
 * Turns a ThemeStyle into a Score of timed notes. Compose builds a Composer, whose constructor
 * draws three motifs; Write then lays out the sections with Form, fills each through WriteSection,
 * and sorts the collected notes into a Score. The part writers share one list of events and one
 * seeded Random, so the same style gives the same piece, and adding, removing or moving a single
 * random draw changes what is drawn after it. Time is counted in steps, sixteen to a bar, and
 * pitch in scale degrees that DegreeToMidi turns into notes only at the end.
 */
namespace Game.Presentation.Audio.Synthesis;

/// <summary>
/// How a theme sounds and moves, as data: key, scale and tempo, its instruments, its chord
/// progressions (scale degrees, one chord a bar) and its drum patterns (one string of sixteen
/// steps per density: 'x' full, 'o' softer, '-' a ghost, '.' rest).
/// </summary>
public sealed record ThemeStyle
{
    public required string Name { get; init; }
    public required int Seed { get; init; }

    /// <summary>The tonic as a MIDI note in the melody's octave.</summary>
    public required int Tonic { get; init; }

    /// <summary>
    /// Semitones above the tonic, one entry per degree. Chords and octaves are counted in sevens
    /// throughout Composer, so the scale needs seven entries.
    /// </summary>
    public required int[] Scale { get; init; }
    public required float Bpm { get; init; }
    public float Swing { get; init; }
    public required Patch Lead { get; init; }
    public required Patch Counter { get; init; }
    public required Patch Bass { get; init; }
    public required Patch Pad { get; init; }
    public required Patch Arp { get; init; }
    public required Patch Kick { get; init; }
    public required Patch Snare { get; init; }
    public required Patch Hat { get; init; }
    public required Patch Perc { get; init; }
    /// <summary>
    /// The theme uses the first progression and the other sections the second to fourth, wrapping
    /// round when there are fewer; at least one is needed.
    /// </summary>
    public required int[][] Progressions { get; init; }
    /// <summary>
    /// Drum density 1 reads the first pattern, 2 the second, and a density past the end of a list
    /// takes its last. Each list needs at least one pattern, and kick and snare patterns need all
    /// sixteen characters because WriteDrums also looks up single steps.
    /// </summary>
    public required string[] KickPatterns { get; init; }
    public required string[] SnarePatterns { get; init; }
    public required string[] HatPatterns { get; init; }
    public required string[] PercPatterns { get; init; }

    /// <summary>Steps between arpeggio notes: 1 runs in sixteenths, 2 in eighths.</summary>
    public int ArpRate { get; init; } = 2;

    /// <summary>0..1: how busy the melody's rhythm is.</summary>
    public float MelodyDensity { get; init; } = 0.5f;

    public int IntenseTranspose { get; init; } = 1;
    /// <summary>
    /// The shortest time for one pass without the intro; Form adds sections until it is reached.
    /// </summary>
    public float MinCycleSeconds { get; init; } = 126f;
    public float Level { get; init; } = 1f;
    public float RoomSize { get; init; } = 0.8f;
    public float RoomDamp { get; init; } = 0.3f;
    public float RoomReturn { get; init; } = 0.6f;
}

/// <summary>
/// Writes a piece from a style and its seed: an intro, a theme that comes back varied, a second
/// theme, a break, a bridge, more varied returns and an outro that leads back round. Melodies grow
/// from two-bar motifs fitted to each bar's chord; no two passes of a section are alike.
/// </summary>
public sealed class Composer
{
    /// <summary>
    /// These numbers are positions in the parts array that Write hands to the Score, so the two
    /// have to change together.
    /// </summary>
    public const byte LeadPart = 0, CounterPart = 1, BassPart = 2, PadPart = 3, ArpPart = 4, KickPart = 5, SnarePart = 6, HatPart = 7, PercPart = 8;

    /// <summary>
    /// Melody 0 is none, 1 to 3 pick a motif and 4 is the outro's own line. Drums 0 leaves only the
    /// boss layer, Bass picks a figure from 0 to 3, and Variation 0 plays the section as written
    /// while higher numbers alter it more often.
    /// </summary>
    private readonly record struct Plan(string Name, int Bars, int Progression, int Melody, int Drums, int Bass, bool Pad, bool Arp, bool Counter, int Variation);

    /// <summary>
    /// Offset runs from 0 to 31 over the motif's two bars; Delta is the move in scale degrees from
    /// the note before.
    /// </summary>
    private readonly record struct MotifNote(int Offset, int Length, int Delta);

    private readonly ThemeStyle _style;
    private readonly Random _random;
    private readonly List<NoteEvent> _events = new();
    private readonly MotifNote[][] _motifs = new MotifNote[3][];

    private Composer(ThemeStyle style)
    {
        _style = style;
        _random = new Random(style.Seed);
        // The second motif is busier and the third sparser than the first: a density of 0.5 gives
        // 0.5, 0.65 and 0.35.
        for (var i = 0; i < _motifs.Length; i++) _motifs[i] = MakeMotif(style.MelodyDensity + (i == 1 ? 0.15f : i == 2 ? -0.15f : 0f));
    }

    public static Score Compose(ThemeStyle style) => new Composer(style).Write();

    private Score Write()
    {
        var plans = Form();
        var sections = new List<Section>();
        var bar = 0;
        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var next = i + 1 < plans.Count ? plans[i + 1] : plans[1];
            WriteSection(plan, bar, ChordOf(next, 0), i == plans.Count - 1);
            sections.Add(new Section(plan.Name, bar, plan.Bars));
            bar += plan.Bars;
        }
        // Notes are added part by part, with a section's melody after all its bars, so the list is
        // out of time order until here. List.Sort is not stable: notes that share step and part,
        // such as a pad chord, may change places.
        _events.Sort((a, b) => a.Step != b.Step ? a.Step.CompareTo(b.Step) : a.Part.CompareTo(b.Part));
        var parts = new[] { _style.Lead, _style.Counter, _style.Bass, _style.Pad, _style.Arp, _style.Kick, _style.Snare, _style.Hat, _style.Perc };
        return new Score(_style.Name, _style.Bpm, parts, _events.ToArray(), bar * Score.StepsPerBar, plans[0].Bars * Score.StepsPerBar, sections)
        {
            Swing = _style.Swing,
            Level = _style.Level,
            RoomSize = _style.RoomSize,
            RoomDamp = _style.RoomDamp,
            RoomReturn = _style.RoomReturn,
            IntenseTranspose = _style.IntenseTranspose,
        };
    }

    private List<Plan> Form()
    {
        // The remainders below fold the section's progression index into the style's list, so with
        // two progressions the bridge's 2 % p falls back to the first.
        var p = _style.Progressions.Length;
        var form = new List<Plan>
        {
            new("intro", 4, 0, 0, 0, 0, true, true, false, 0),
            new("theme", 8, 0, 1, 1, 1, true, false, false, 0),
            new("theme again", 8, 0, 1, 2, 2, true, true, true, 1),
            new("second theme", 8, 1 % p, 2, 2, 3, true, true, false, 0),
            new("break", 4, 2 % p, 0, 0, 0, true, true, false, 1),
            new("bridge", 8, 2 % p, 3, 1, 1, true, false, true, 0),
            new("theme varied", 8, 0, 1, 2, 2, false, true, true, 2),
            new("second theme varied", 8, 1 % p, 2, 2, 3, true, true, true, 1),
        };
        var extra = 0;
        // Longer passes for faster styles, so every piece runs its minimum before it comes round.
        while (CycleSeconds(form) + BarsSeconds(12) < _style.MinCycleSeconds)
        {
            extra++;
            form.Add(extra % 2 == 1
                ? new Plan("development", 8, 3 % p, 3, 2, 2, true, true, true, extra)
                : new Plan("second theme again", 8, 1 % p, 2, 2, 3, false, true, true, extra + 1));
        }
        form.Add(new Plan("return", 8, 0, 1, 2, 2, true, true, true, 3 + extra));
        form.Add(new Plan("outro", 4, 0, 4, 1, 0, true, false, false, 0));
        return form;
    }

    private float BarsSeconds(int bars) => bars * 4 * 60f / _style.Bpm;

    private float CycleSeconds(List<Plan> form)
    {
        var bars = 0;
        // Starts at 1 because the intro is left out of the pass that repeats.
        for (var i = 1; i < form.Count; i++) bars += form[i].Bars;
        return BarsSeconds(bars);
    }

    private int ChordOf(Plan plan, int bar)
    {
        var prog = _style.Progressions[plan.Progression];
        // A progression shorter than the section repeats: four chords play twice in eight bars.
        return prog[bar % prog.Length];
    }

    private void WriteSection(Plan plan, int startBar, int nextChord, bool last)
    {
        // The chords are settled before any part is written, so pad, bass, arpeggio, counter and
        // melody all follow the same swaps.
        var chords = new int[plan.Bars];
        for (var b = 0; b < plan.Bars; b++)
        {
            chords[b] = ChordOf(plan, b);
            // Varied passes swap a chord now and then for its relative, keeping the cadence.
            if (plan.Variation > 0 && b < plan.Bars - 2 && _random.NextDouble() < 0.12 * plan.Variation) chords[b] = (chords[b] + 5) % 7;
        }
        // The outro closes on the tonic chord whatever the progression says.
        if (plan.Name == "outro") chords[^1] = 0;
        for (var b = 0; b < plan.Bars; b++)
        {
            var step = (startBar + b) * Score.StepsPerBar;
            // A section's last bar gets a drum fill and a bass walk into the next section, where
            // it has drums and a moving bass; the piece's final section gets neither.
            var fill = b == plan.Bars - 1 && !last;
            if (plan.Pad) WritePad(step, chords[b]);
            if (plan.Arp) WriteArp(step, chords[b], plan.Variation, b);
            // A varied pass moves its bass to another figure, so the low end never comes back as it was.
            var bass = plan.Bass > 0 && plan.Variation > 0 ? 1 + (plan.Bass - 1 + plan.Variation) % 3 : plan.Bass;
            // The figures rotate through 1 to 3: figure 2 becomes 3 at variation 1 and 1 at
            // variation 2, while a variation of 3 lands on 2 again. Figure 0, the held root, stays
            // as it is.
            WriteBass(step, bass, chords[b], b == plan.Bars - 1 ? nextChord : chords[Math.Min(b + 1, plan.Bars - 1)], fill, plan.Variation);
            WriteDrums(step, plan.Drums, fill, plan.Variation);
            if (plan.Counter) WriteCounter(step, chords[b], b);
        }
        if (plan.Melody > 0) WriteMelody(plan, startBar, chords);
    }

    private MotifNote[] MakeMotif(float density)
    {
        var notes = new List<MotifNote>();
        // The rhythm of two bars, a beat cell at a time; the last beat breathes.
        var beat = 0;
        // Seven beats are drawn here; the eighth is the fixed closing note at step 28.
        while (beat < 7)
        {
            var r = _random.NextDouble();
            var at = beat * 4;
            // A half note takes two beats, so it may start no later than beat 5, or it would run
            // into the closing note.
            if (r < 0.12 && beat < 6)
            {
                notes.Add(new MotifNote(at, 8, 0));
                beat += 2;
                continue;
            }
            // The bands below split one draw. At density 0.5 a quarter note comes below 0.295, two
            // eighths below 0.55, a dotted pair below 0.7, two sixteenths and an eighth below
            // 0.85, a lone off-beat eighth below 0.92, and a rest above that. More density narrows
            // the quarter's band and widens the sixteenths'.
            if (r < 0.12 + 0.35 * (1 - density)) notes.Add(new MotifNote(at, 4, 0));
            else if (r < 0.55) { notes.Add(new MotifNote(at, 2, 0)); notes.Add(new MotifNote(at + 2, 2, 0)); }
            else if (r < 0.7) { notes.Add(new MotifNote(at, 3, 0)); notes.Add(new MotifNote(at + 3, 1, 0)); }
            else if (r < 0.8 + 0.1 * density) { notes.Add(new MotifNote(at, 1, 0)); notes.Add(new MotifNote(at + 1, 1, 0)); notes.Add(new MotifNote(at + 2, 2, 0)); }
            else if (r < 0.92) notes.Add(new MotifNote(at + 2, 2, 0));
            beat++;
        }
        notes.Add(new MotifNote(28, 4, 0));
        // An arch: mostly up in the first bar, mostly down in the second.
        var result = new MotifNote[notes.Count];
        for (var i = 0; i < notes.Count; i++)
        {
            var up = notes[i].Offset < 16;
            // A move of 0 to 2 degrees, sometimes turned round and sometimes doubled, so it stays
            // within 4 either way. The first note's is dropped, since the melody already starts on
            // its chord's root.
            var d = _random.Next(0, 3) * (up ? 1 : -1);
            if (_random.NextDouble() < 0.25) d = -d;
            if (_random.NextDouble() < 0.1) d *= 2;
            result[i] = notes[i] with { Delta = i == 0 ? 0 : d };
        }
        return result;
    }

    private void WriteMelody(Plan plan, int startBar, int[] chords)
    {
        if (plan.Melody == 4)
        {
            // The outro's melody: the tonic held under the last bars.
            var s = startBar * Score.StepsPerBar;
            // Third, second and tonic over the first three bars, 48 steps in all, which leaves the
            // lead silent in the fourth.
            Note(s, 8, LeadPart, DegreeToMidi(7 + 2), 0.7f, 0.1f);
            Note(s + 8, 8, LeadPart, DegreeToMidi(7 + 1), 0.65f, 0.1f);
            Note(s + 16, 32, LeadPart, DegreeToMidi(7), 0.7f, 0.1f);
            return;
        }
        var motif = _motifs[plan.Melody - 1];
        // Degree 7 is the style's tonic itself, as degree 0 lies an octave lower, so the tune
        // starts on the first chord's root in the melody's octave.
        var degree = 7 + chords[0] % 7;
        for (var pair = 0; pair * 2 < plan.Bars; pair++)
        {
            var barInSection = pair * 2;
            // The motif is laid down once for every two bars. In eight bars the second and fourth
            // passes are answers, and the fourth also ends the phrase.
            var phraseEnd = (pair + 1) * 2 >= plan.Bars;
            var answer = pair % 2 == 1;
            for (var i = 0; i < motif.Length; i++)
            {
                var m = motif[i];
                var length = m.Length;
                var delta = m.Delta;
                // The answer turns the motif's tail the other way.
                if (answer && i >= motif.Length - 3) delta = -delta;
                var bar = barInSection + m.Offset / 16;
                // Guards a section with an odd number of bars, where the motif's second bar would
                // run past the end.
                if (bar >= plan.Bars) break;
                var chord = chords[bar];
                if (phraseEnd && i == motif.Length - 1)
                {
                    // A phrase lands on its chord's root, held.
                    degree = Nearest(degree, chord, rootOnly: true);
                    Note((startBar + barInSection) * 16 + m.Offset, 4, LeadPart, DegreeToMidi(degree), 0.75f, 0.1f);
                    continue;
                }
                var roll = _random.NextDouble();
                // One roll decides both changes: at variation 2, below 0.16 the note is dropped
                // and from there to 0.4 its move shifts by one degree. The first note is kept, and
                // a dropped note's move is lost with it.
                if (plan.Variation > 0 && roll < 0.08 * plan.Variation && i > 0) continue;
                if (plan.Variation > 0 && roll < 0.2 * plan.Variation) delta += _random.Next(0, 2) == 0 ? -1 : 1;
                degree += delta;
                // Turns a move that leaves the range back the other way: from 14, a move of +3
                // would reach 17 and gives 11 instead. The clamp catches what is still outside.
                if (degree < 5 || degree > 15) degree -= 2 * delta;
                degree = Math.Clamp(degree, 4, 16);
                // Only notes on a beat are pulled to the chord; those between may pass through
                // other degrees. Degree 10 over chord 0 becomes 9, its third.
                if (m.Offset % 4 == 0) degree = Nearest(degree, chord, rootOnly: false);
                var step = (startBar + barInSection) * 16 + m.Offset;
                var velocity = (m.Offset % 8 == 0 ? 0.85f : 0.72f) + (float)(_random.NextDouble() * 0.08 - 0.04);
                if (plan.Variation > 1 && length >= 4 && _random.NextDouble() < 0.3)
                {
                    // A long note broken into a turn: itself, the step above, itself.
                    Note(step, length / 2, LeadPart, DegreeToMidi(degree), velocity, 0.1f);
                    Note(step + length / 2, length / 4, LeadPart, DegreeToMidi(degree + 1), velocity * 0.85f, 0.1f);
                    // The last piece takes what the other two leave, so the three add up to the
                    // note's length: 8 splits into 4, 2 and 2.
                    Note(step + length * 3 / 4, length - length * 3 / 4, LeadPart, DegreeToMidi(degree), velocity * 0.9f, 0.1f);
                }
                else
                {
                    Note(step, length, LeadPart, DegreeToMidi(degree), velocity, 0.1f);
                }
                // The boss phase doubles the tune an octave up.
                Note(step, length, CounterPart, DegreeToMidi(degree + 7), velocity * 0.55f, -0.25f, Layer.Intense);
            }
        }
    }

    private void WriteCounter(int step, int chord, int bar)
    {
        var third = DegreeToMidi(chord + 2);
        var fifth = DegreeToMidi(chord + 4);
        // Even bars take the plain third and fifth without a random draw; odd bars do so half the
        // time. These notes are on the calm layer because the boss phase's doubled tune uses the
        // same part.
        if (bar % 2 == 0 || _random.NextDouble() < 0.5)
        {
            Note(step, 8, CounterPart, third, 0.5f, -0.35f, Layer.Calm);
            Note(step + 8, 8, CounterPart, fifth, 0.45f, -0.35f, Layer.Calm);
        }
        else
        {
            Note(step, 12, CounterPart, fifth, 0.5f, -0.35f, Layer.Calm);
            Note(step + 12, 4, CounterPart, DegreeToMidi(chord + 3), 0.4f, -0.35f, Layer.Calm);
        }
    }

    private void WritePad(int step, int chord)
    {
        // A triad held for the whole bar, an octave under the chord's own degrees and spread
        // across the stereo field.
        var root = chord % 7;
        Note(step, 16, PadPart, DegreeToMidi(root) - 12, 0.5f, -0.2f);
        Note(step, 16, PadPart, DegreeToMidi(root + 2) - 12, 0.45f, 0.2f);
        Note(step, 16, PadPart, DegreeToMidi(root + 4) - 12, 0.45f, 0f);
    }

    private void WriteArp(int step, int chord, int variation, int bar)
    {
        ReadOnlySpan<int> up = [0, 2, 4, 7, 4, 2, 7, 9];
        ReadOnlySpan<int> down = [7, 4, 2, 0, 2, 4, 9, 4];
        // The falling shape comes every third bar, and the variation shifts which: bars 2 and 5 at
        // variation 0, bars 1, 4 and 7 at variation 1.
        var shape = (bar + variation) % 3 == 2 ? down : up;
        var rate = _style.ArpRate;
        // At rate 2 the eight-note shape plays once a bar, at rate 1 twice. The rate has to be
        // positive, since the loop advances by it.
        for (int s = 0, i = 0; s < 16; s += rate, i++)
        {
            var velocity = (s % 4 == 0 ? 0.6f : 0.42f) + (float)(_random.NextDouble() * 0.1);
            Note(step + s, rate, ArpPart, DegreeToMidi(chord % 7 + shape[i % shape.Length]), velocity, i % 2 == 0 ? 0.4f : -0.4f);
        }
    }

    private void WriteBass(int step, int style, int chord, int nextChord, bool walk, int variation)
    {
        // With a tonic of 72 and a scale that starts at 0, chord 0 has its bass root at 36.
        var root = DegreeToMidi(chord % 7) - 24;
        var fifth = DegreeToMidi(chord % 7 + 4) - 24;
        var octave = root + 12;
        switch (style)
        {
            case 0:
                Note(step, 16, BassPart, root, 0.8f, 0f);
                break;
            case 1:
                Note(step, 6, BassPart, root, 0.85f, 0f);
                Note(step + 6, 2, BassPart, root, 0.6f, 0f);
                Note(step + 8, 6, BassPart, fifth, 0.8f, 0f);
                // The figures drop their late notes in a walking bar, which needs steps 12 to 15
                // for the walk written below.
                if (!walk) Note(step + 14, 2, BassPart, octave, 0.6f, 0f);
                break;
            case 2:
                for (var s = 0; s < (walk ? 12 : 16); s += 2)
                    Note(step + s, 2, BassPart, s == 6 || s == 14 ? fifth : root, s % 4 == 0 ? 0.85f : 0.65f, 0f);
                break;
            default:
                Note(step, 3, BassPart, root, 0.9f, 0f);
                Note(step + 3, 3, BassPart, root, 0.65f, 0f);
                Note(step + 6, 2, BassPart, fifth, 0.7f, 0f);
                Note(step + 8, 3, BassPart, root, 0.85f, 0f);
                if (!walk) Note(step + 11, 3, BassPart, octave, 0.65f, 0f);
                if (!walk) Note(step + 14, 2, BassPart, fifth, 0.6f, 0f);
                break;
        }
        if (variation > 0 && !walk && _random.NextDouble() < 0.2 + 0.1 * variation)
        {
            // A passing figure at the bar's end: the third and the fifth, or an octave leap.
            if (_random.Next(2) == 0)
            {
                Note(step + 13, 1, BassPart, DegreeToMidi(chord % 7 + 2) - 24, 0.6f, 0f);
                Note(step + 15, 1, BassPart, fifth, 0.6f, 0f);
            }
            else
            {
                Note(step + 15, 1, BassPart, octave, 0.7f, 0f);
            }
        }
        if (walk && style > 0)
        {
            // Steps up to the next section's first chord.
            var target = DegreeToMidi(nextChord % 7) - 24;
            // The walk climbs through the two degrees under the target: towards chord 3 it plays
            // degrees 1 and 2. Below chord 2 the degrees go negative, which DegreeToMidi handles.
            Note(step + 12, 2, BassPart, DegreeToMidi(nextChord % 7 - 2) - 24, 0.7f, 0f);
            // If the scale gives the degree below the same pitch as the target, a semitone under
            // the target is played, so the line still moves.
            Note(step + 14, 2, BassPart, DegreeToMidi(nextChord % 7 - 1) - 24 == target ? target - 1 : DegreeToMidi(nextChord % 7 - 1) - 24, 0.75f, 0f);
        }
        // The boss phase drives the bass in octaves on the off-beats.
        for (var s = 2; s < 16; s += 4) Note(step + s, 1, BassPart, octave, 0.55f, 0f, Layer.Intense);
    }

    private void WriteDrums(int step, int density, bool fill, int variation)
    {
        if (density > 0)
        {
            // Capped by the number of kick patterns, then by each other list's own length: density
            // 2 with a single kick pattern plays level 0 on all the drums.
            var level = Math.Min(density, _style.KickPatterns.Length) - 1;
            Pattern(step, _style.KickPatterns[level], KickPart, 36, 0f, 0, 16);
            // Varied passes push the kick now and then on an off-step the pattern leaves free.
            if (variation > 0 && !fill && _random.NextDouble() < 0.3)
            {
                var at = _random.Next(2) == 0 ? 7 : 11;
                if (_style.KickPatterns[level][at] == '.') Note(step + at, 1, KickPart, 36, 0.6f, 0f);
            }
            Pattern(step, _style.HatPatterns[Math.Min(level, _style.HatPatterns.Length - 1)], HatPart, 80, 0.3f, 0, 16);
            Pattern(step, _style.PercPatterns[Math.Min(level, _style.PercPatterns.Length - 1)], PercPart, 64, -0.35f, 0, 16);
            var snare = _style.SnarePatterns[Math.Min(level, _style.SnarePatterns.Length - 1)];
            // In a fill bar the style's snare keeps the first eight steps, and one of the fills
            // below, drawn at random, takes the other eight.
            Pattern(step, snare, SnarePart, 50, 0.05f, 0, fill ? 8 : 16);
            if (fill)
            {
                ReadOnlySpan<string> fills = ["x.x.xxxx", "xoxoxxxx", "x..xx.xx", "..x.xoxx"];
                Pattern(step + 8, fills[_random.Next(fills.Length)], SnarePart, 50, 0.05f, 0, 8);
            }
            else if (_random.NextDouble() < 0.25 + 0.1 * variation)
            {
                // A ghost note where the pattern rests, different from bar to bar.
                var at = 1 + 2 * _random.Next(8);
                if (snare[at] == '.') Note(step + at, 1, SnarePart, 50, 0.25f, 0.05f);
            }
        }
        // The boss phase: running sixteenths on the hats and a push into each bar.
        for (var s = 0; s < 16; s++) Note(step + s, 1, HatPart, 80, s % 4 == 0 ? 0.5f : 0.3f, -0.2f, Layer.Intense);
        Note(step + 14, 2, KickPart, 36, 0.7f, 0f, Layer.Intense);
    }

    private void Pattern(int step, string pattern, byte part, float midi, float pan, int from, int to)
    {
        for (var s = from; s < Math.Min(to, pattern.Length); s++)
        {
            // Any character but the three marks is a rest and draws nothing from the random
            // sequence, so editing a pattern also changes later random choices.
            var v = pattern[s] switch { 'x' => 1f, 'o' => 0.65f, '-' => 0.35f, _ => 0f };
            if (v <= 0f) continue;
            Note(step + s, 1, part, midi, v * (0.9f + (float)(_random.NextDouble() * 0.15)), pan);
        }
    }

    /// <summary>
    /// Every part writer adds its notes through here, which keeps lengths at one step or more and
    /// velocities within 0 to 1; an 'x' hit scaled up to 1.05 is cut back to 1.
    /// </summary>
    private void Note(int step, int length, byte part, float midi, float velocity, float pan, Layer layer = Layer.Always) =>
        _events.Add(new NoteEvent(step, Math.Max(1, length), part, midi, Math.Clamp(velocity, 0f, 1f), pan, layer));

    private float DegreeToMidi(int degree)
    {
        var scale = _style.Scale;
        // Floor rather than integer division, so that negative degrees fall into the octave below:
        // with seven notes, -1 gives octave -1 and index 6.
        var octave = (int)Math.Floor(degree / (double)scale.Length);
        var index = degree - octave * scale.Length;
        return _style.Tonic + 12 * (octave - 1) + scale[index];
    }

    // The chord tone (or root) closest to a degree.
    private static int Nearest(int degree, int chord, bool rootOnly)
    {
        // Looks outward and prefers the lower degree on a tie. Chord roots lie seven degrees
        // apart, so three steps either way are enough to find one.
        for (var d = 0; d < 4; d++)
        {
            if (IsTone(degree - d, chord, rootOnly)) return degree - d;
            if (IsTone(degree + d, chord, rootOnly)) return degree + d;
        }
        return degree;
    }

    private static bool IsTone(int degree, int chord, bool rootOnly)
    {
        // The second remainder is needed because C# keeps the sign: degree 4 against chord 5 gives
        // -1, which becomes 6. Results 0, 2 and 4 are the root, third and fifth.
        var i = ((degree - chord) % 7 + 7) % 7;
        return rootOnly ? i == 0 : i is 0 or 2 or 4;
    }
}
