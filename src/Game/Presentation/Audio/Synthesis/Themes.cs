/*
 * Holds the music as settings and notes, and makes no sound itself. The looping pieces are
 * ThemeStyle objects: StyleOf maps a clip name to a private method that builds the style, with
 * drum patches from the Kick, Snare, Hat and Shaker helpers and a scale from the arrays at the
 * top. The two stingers are written out note by note in Stinger, which borrows the instruments of
 * Meadow or Frost and returns a finished Score. There is no shared mutable state, as styles,
 * patches and scales are created anew on each call.
 */
namespace Game.Presentation.Audio.Synthesis;

/// <summary>The game's music as data: a menu theme, a battle theme per biome and the two stingers.</summary>
public static class Themes
{
    public const string Menu = "music.menu";
    /// <summary>
    /// Has to stay a constant, because StyleOf joins it to biome names inside switch patterns.
    /// Biomes, PieceNames and StyleOf are not derived from one another, so a new biome needs an
    /// entry in all three.
    /// </summary>
    public const string BattlePrefix = "music.battle.";

    /// <summary>
    /// Scales are semitone offsets above a style's Tonic, rising and within one octave. They have
    /// seven entries, and the numbers in the Progressions tables stay within 0..6 to match; a
    /// shorter scale would leave some of those degrees without a note.
    /// </summary>
    private static int[] Major => [0, 2, 4, 5, 7, 9, 11];
    private static int[] Minor => [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Differs from Minor in its last entry, 11 for 10, which puts the seventh note one semitone
    /// below the next tonic.
    /// </summary>
    private static int[] HarmonicMinor => [0, 2, 3, 5, 7, 8, 11];
    /// <summary>
    /// The step from 1 to 4 is three semitones wide; with the Desert tonic of 62 the scale begins
    /// 62, 63, 66, 67.
    /// </summary>
    private static int[] PhrygianDominant => [0, 1, 4, 5, 7, 8, 10];

    /// <summary>The biomes with a battle theme of their own, in campaign order.</summary>
    public static IReadOnlyList<string> Biomes => ["meadow", "desert", "frost", "ember"];

    /// <summary>Every looping piece by its clip name.</summary>
    public static IReadOnlyList<string> PieceNames => [Menu, BattlePrefix + "meadow", BattlePrefix + "desert", BattlePrefix + "frost", BattlePrefix + "ember"];

    /// <summary>The style of a piece, or null for a name that is no piece; plain "music.battle" is the meadow's.</summary>
    public static ThemeStyle? StyleOf(string clipName) => clipName switch
    {
        "music" or Menu => MenuStyle(),
        "music.battle" or BattlePrefix + "meadow" => Meadow(),
        BattlePrefix + "desert" => Desert(),
        BattlePrefix + "frost" => Frost(),
        BattlePrefix + "ember" => Ember(),
        _ => null,
    };

    /// <summary>
    /// With Sustain at 0 the drum dies away by its Decay however long the note is held. The gain is
    /// the one thing the styles vary, from 0.55 in the menu to 1 in Ember, so any other change here
    /// reaches every looping piece and both stingers.
    /// </summary>
    private static Patch Kick(float gain = 0.9f) => new()
    {
        Osc1 = Wave.Sine,
        Osc2Mix = 0f,
        Noise = 0.04f,
        Attack = 0.001f,
        Decay = 0.22f,
        Sustain = 0f,
        Release = 0.05f,
        Cutoff = 3000f,
        KeyTrack = 0f,
        PitchDrop = 30f,
        PitchDecay = 0.025f,
        Gain = gain,
        Room = 0.03f,
        Fixed = true,
    };

    /// <summary>
    /// Noise makes up most of the mix at 0.7, over a triangle body. Styles set the decay as well as
    /// the gain: 0.08 in the menu is a short tap, 0.2 in Frost a longer wash.
    /// </summary>
    private static Patch Snare(float gain = 0.4f, float decay = 0.14f) => new()
    {
        Osc1 = Wave.Triangle,
        Osc2 = Wave.Noise,
        Osc2Mix = 0.7f,
        DetuneCents = 0f,
        Attack = 0.001f,
        Decay = decay,
        Sustain = 0f,
        Release = 0.05f,
        Cutoff = 6500f,
        KeyTrack = 0f,
        PitchDrop = 7f,
        PitchDecay = 0.02f,
        Gain = gain,
        Room = 0.3f,
        Fixed = true,
    };

    /// <summary>
    /// High-passed noise, so Cutoff marks the bottom of what is heard and raising it makes the hat
    /// thinner.
    /// </summary>
    private static Patch Hat(float gain = 0.16f, float decay = 0.035f) => new()
    {
        Osc1 = Wave.Noise,
        Osc2Mix = 0f,
        HighPass = true,
        Attack = 0.001f,
        Decay = decay,
        Sustain = 0f,
        Release = 0.02f,
        Cutoff = 7500f,
        KeyTrack = 0f,
        Gain = gain,
        Room = 0.08f,
        Fixed = true,
    };

    /// <summary>
    /// Softer than Hat through an attack ten times as long, 0.01 against 0.001, and a lower cutoff
    /// that lets more of the noise through. Desert and Ember use a pitched drum of their own in its
    /// place.
    /// </summary>
    private static Patch Shaker(float gain = 0.1f) => new()
    {
        Osc1 = Wave.Noise,
        Osc2Mix = 0f,
        HighPass = true,
        Attack = 0.01f,
        Decay = 0.05f,
        Sustain = 0f,
        Release = 0.03f,
        Cutoff = 4800f,
        KeyTrack = 0f,
        Gain = gain,
        Room = 0.15f,
        Fixed = true,
    };

    /// <summary>
    /// Shows the shape the styles share: four progressions of eight degrees, and for each drum two
    /// patterns of 16 characters. Keep those lengths when editing. In every style the second
    /// pattern has at least as many marks as the first; here the percussion goes from none to
    /// eight.
    /// </summary>
    private static ThemeStyle MenuStyle() => new()
    {
        Name = Menu,
        Seed = 1207,
        Tonic = 72,
        Scale = Major,
        Bpm = 90f,
        Swing = 0.08f,
        MelodyDensity = 0.35f,
        IntenseTranspose = 0,
        Lead = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Triangle, Osc2Mix = 0.3f, Osc2Semitones = 12f, DetuneCents = 3f, Attack = 0.004f, Decay = 0.7f, Sustain = 0.2f, Release = 0.5f, Cutoff = 2800f, FilterEnv = 2500f, FilterDecay = 0.3f, Gain = 0.25f, Room = 0.4f, Width = 0.25f },
        Counter = new Patch { Osc1 = Wave.Triangle, Osc2 = Wave.Sine, Osc2Mix = 0.4f, DetuneCents = 4f, Attack = 0.06f, Decay = 0.4f, Sustain = 0.7f, Release = 0.35f, Cutoff = 2200f, Vibrato = 0.12f, Gain = 0.13f, Room = 0.45f },
        Bass = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Triangle, Osc2Mix = 0.3f, DetuneCents = 0f, Attack = 0.005f, Decay = 0.5f, Sustain = 0.55f, Release = 0.15f, Cutoff = 700f, KeyTrack = 0f, Gain = 0.42f, Room = 0.03f },
        Pad = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Saw, DetuneCents = 12f, Attack = 0.9f, Decay = 1.2f, Sustain = 0.8f, Release = 1.3f, Cutoff = 900f, KeyTrack = 0.3f, Gain = 0.07f, Width = 0.75f, Room = 0.55f },
        Arp = new Patch { Osc1 = Wave.Square, Osc2 = Wave.Saw, Osc2Mix = 0.4f, DetuneCents = 5f, Attack = 0.002f, Decay = 0.2f, Sustain = 0f, Release = 0.12f, Cutoff = 700f, FilterEnv = 2400f, FilterDecay = 0.09f, Gain = 0.11f, Room = 0.45f, Width = 0.3f },
        Kick = Kick(0.55f),
        Snare = Snare(0.18f, 0.08f),
        Hat = Hat(0.09f),
        Perc = Shaker(0.07f),
        Progressions = [[0, 5, 3, 4, 0, 5, 3, 4], [3, 4, 2, 5, 3, 4, 0, 0], [5, 3, 0, 4, 5, 3, 1, 4], [1, 4, 0, 5, 1, 4, 3, 4]],
        KickPatterns = ["x.......x.......", "x.......x..o...."],
        SnarePatterns = ["....o.......o...", "....o.......o..-"],
        HatPatterns = ["..o...o...o...o.", "..o.-.o...o.-.o."],
        PercPatterns = ["................", "-.-.-.-.-.-.-.-."],
        Level = 0.9f,
        RoomSize = 0.84f,
        RoomReturn = 0.7f,
    };

    /// <summary>
    /// Uses the drum helpers at their default values, so changing a default changes this theme. Its
    /// nine patches also play the winning stinger, which makes an edit to an instrument here
    /// audible there; tempo, scale and patterns do not carry over.
    /// </summary>
    private static ThemeStyle Meadow() => new()
    {
        Name = BattlePrefix + "meadow",
        Seed = 3301,
        Tonic = 67,
        Scale = Major,
        Bpm = 116f,
        Swing = 0.12f,
        MelodyDensity = 0.55f,
        Lead = new Patch { Osc1 = Wave.Square, Osc2 = Wave.Square, DetuneCents = 6f, Attack = 0.004f, Decay = 0.25f, Sustain = 0.5f, Release = 0.15f, Cutoff = 1800f, FilterEnv = 1800f, FilterDecay = 0.15f, Vibrato = 0.1f, Gain = 0.11f, Room = 0.25f, Width = 0.2f },
        Counter = new Patch { Osc1 = Wave.Triangle, Osc2 = Wave.Triangle, DetuneCents = 8f, Attack = 0.01f, Decay = 0.3f, Sustain = 0.6f, Release = 0.2f, Cutoff = 3000f, Gain = 0.16f, Room = 0.3f, Width = 0.3f },
        Bass = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Sine, Osc2Mix = 0.4f, Osc2Semitones = -12f, DetuneCents = 0f, Attack = 0.003f, Decay = 0.25f, Sustain = 0.5f, Release = 0.08f, Cutoff = 400f, FilterEnv = 900f, FilterDecay = 0.1f, KeyTrack = 0.2f, Gain = 0.3f, Room = 0.02f },
        Pad = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Saw, DetuneCents = 10f, Attack = 0.4f, Decay = 1f, Sustain = 0.7f, Release = 0.8f, Cutoff = 1300f, KeyTrack = 0.3f, Gain = 0.055f, Width = 0.7f, Room = 0.4f },
        Arp = new Patch { Osc1 = Wave.Triangle, Osc2 = Wave.Square, Osc2Mix = 0.25f, Osc2Semitones = 12f, Attack = 0.002f, Decay = 0.15f, Sustain = 0f, Release = 0.08f, Cutoff = 2500f, FilterEnv = 2000f, FilterDecay = 0.08f, Gain = 0.12f, Room = 0.3f },
        Kick = Kick(),
        Snare = Snare(),
        Hat = Hat(),
        Perc = Shaker(),
        Progressions = [[0, 4, 5, 3, 0, 4, 3, 4], [5, 3, 0, 4, 5, 3, 1, 4], [3, 4, 2, 5, 3, 4, 0, 0], [0, 3, 5, 4, 0, 3, 1, 4]],
        KickPatterns = ["x.......x.x.....", "x...x...x...x..."],
        SnarePatterns = ["....x.......x...", "....x.......x..o"],
        HatPatterns = ["..x...x...x...x.", "x.x.x.x.x.x.x.xo"],
        PercPatterns = ["-.-.-.-.-.-.-.-.", ".-.-.-.-.-.-.-.-"],
        Level = 0.85f,
    };

    /// <summary>
    /// The progressions lean on degree 1, which in this scale lies a single semitone above the
    /// tonic: 63 over 62. Perc is mostly a sine with a quick pitch drop, a tuned hand drum in
    /// effect, and its patterns are busier than those of the snare.
    /// </summary>
    private static ThemeStyle Desert() => new()
    {
        Name = BattlePrefix + "desert",
        Seed = 4417,
        Tonic = 62,
        Scale = PhrygianDominant,
        Bpm = 104f,
        Swing = 0.06f,
        MelodyDensity = 0.6f,
        Lead = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Square, Osc2Mix = 0.35f, DetuneCents = 4f, Attack = 0.012f, Decay = 0.3f, Sustain = 0.7f, Release = 0.18f, Cutoff = 1300f, FilterEnv = 1200f, FilterDecay = 0.2f, Resonance = 0.5f, Vibrato = 0.25f, VibratoRate = 5.5f, Gain = 0.12f, Room = 0.35f },
        Counter = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Triangle, Osc2Mix = 0.3f, Attack = 0.002f, Decay = 0.35f, Sustain = 0.1f, Release = 0.2f, Cutoff = 1200f, FilterEnv = 2500f, FilterDecay = 0.12f, Gain = 0.16f, Room = 0.35f, Width = 0.2f },
        Bass = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Saw, Osc2Mix = 0.25f, DetuneCents = 0f, Attack = 0.004f, Decay = 0.35f, Sustain = 0.6f, Release = 0.1f, Cutoff = 450f, KeyTrack = 0f, Gain = 0.4f, Room = 0.03f },
        Pad = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Triangle, Osc2Mix = 0.5f, DetuneCents = 9f, Attack = 1f, Decay = 1.5f, Sustain = 0.8f, Release = 1.2f, Cutoff = 800f, KeyTrack = 0.2f, Gain = 0.07f, Width = 0.8f, Room = 0.5f },
        Arp = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Saw, Osc2Mix = 0.3f, DetuneCents = 14f, Attack = 0.002f, Decay = 0.22f, Sustain = 0f, Release = 0.1f, Cutoff = 900f, FilterEnv = 2600f, FilterDecay = 0.07f, Gain = 0.1f, Room = 0.4f, Width = 0.35f },
        Kick = Kick(0.8f),
        Snare = Snare(0.32f, 0.1f),
        Hat = Hat(0.1f, 0.025f),
        Perc = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Noise, Osc2Mix = 0.15f, Attack = 0.001f, Decay = 0.12f, Sustain = 0f, Release = 0.05f, Cutoff = 3000f, KeyTrack = 0f, PitchDrop = 12f, PitchDecay = 0.015f, Gain = 0.38f, Room = 0.25f, Fixed = true },
        Progressions = [[0, 1, 0, 6, 0, 1, 3, 0], [3, 1, 0, 0, 3, 1, 6, 0], [6, 5, 1, 0, 6, 5, 1, 0], [0, 3, 1, 0, 0, 6, 1, 0]],
        KickPatterns = ["x.....x...x.....", "x.....x.x.x....."],
        SnarePatterns = ["....x.......x...", "....x.......x.o."],
        HatPatterns = ["..-...-...-...-.", "..o.-.o.-.o.-.o."],
        PercPatterns = ["x..o..x.x..o....", "x..o.ox.x..o.oo."],
        Level = 0.85f,
        RoomSize = 0.82f,
    };

    /// <summary>
    /// The slowest theme at 88 bpm, with long releases and the largest room, so notes overlap a
    /// good deal; raising the tempo or the pad's 1.8 release thickens the sound. Its patches also
    /// play the losing stinger, so instrument changes are heard there too.
    /// </summary>
    private static ThemeStyle Frost() => new()
    {
        Name = BattlePrefix + "frost",
        Seed = 5923,
        Tonic = 69,
        Scale = Minor,
        Bpm = 88f,
        MelodyDensity = 0.4f,
        Lead = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Sine, Osc2Mix = 0.22f, Osc2Semitones = 19f, DetuneCents = 6f, Attack = 0.002f, Decay = 1.1f, Sustain = 0.05f, Release = 0.9f, Cutoff = 6000f, KeyTrack = 0f, Gain = 0.26f, Room = 0.6f, Width = 0.2f },
        Counter = new Patch { Osc1 = Wave.Triangle, Osc2 = Wave.Sine, Osc2Mix = 0.5f, DetuneCents = 5f, Attack = 0.15f, Decay = 0.6f, Sustain = 0.7f, Release = 0.6f, Cutoff = 2000f, Vibrato = 0.08f, Gain = 0.14f, Room = 0.6f },
        Bass = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Triangle, Osc2Mix = 0.2f, DetuneCents = 0f, Attack = 0.01f, Decay = 0.6f, Sustain = 0.6f, Release = 0.3f, Cutoff = 500f, KeyTrack = 0f, Gain = 0.42f, Room = 0.05f },
        Pad = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Triangle, Osc2Mix = 0.5f, DetuneCents = 14f, Attack = 1.5f, Decay = 1.5f, Sustain = 0.85f, Release = 1.8f, Cutoff = 1500f, KeyTrack = 0.2f, Gain = 0.07f, Width = 0.9f, Room = 0.7f },
        Arp = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Triangle, Osc2Mix = 0.3f, Osc2Semitones = 12f, Attack = 0.002f, Decay = 0.25f, Sustain = 0f, Release = 0.2f, Cutoff = 5000f, KeyTrack = 0f, Gain = 0.09f, Room = 0.6f, Width = 0.4f },
        Kick = Kick(0.7f),
        Snare = Snare(0.25f, 0.2f),
        Hat = Hat(0.07f, 0.05f),
        Perc = Shaker(0.08f),
        ArpRate = 1,
        Progressions = [[0, 5, 2, 6, 0, 5, 3, 4], [3, 0, 6, 2, 3, 4, 0, 0], [5, 6, 0, 3, 5, 6, 4, 4], [0, 3, 5, 6, 0, 3, 4, 4]],
        KickPatterns = ["x.........x.....", "x.........x..o.."],
        SnarePatterns = ["........x.......", "........x......-"],
        HatPatterns = ["..-...-...-...-.", "..o...o...o...o."],
        PercPatterns = ["................", "-.-.-.-.-.-.-.-."],
        Level = 0.9f,
        RoomSize = 0.88f,
        RoomDamp = 0.2f,
        RoomReturn = 0.8f,
    };

    /// <summary>
    /// Every progression ends on degree 4. A triad stacked in thirds on it has the offsets 7, 11
    /// and 14, a major chord that pulls back to the tonic; with Minor it would be 7, 10 and 14, a
    /// minor one. The scale and the progressions therefore belong together. This is the fastest
    /// theme, at 136 bpm, and has the lowest Level.
    /// </summary>
    private static ThemeStyle Ember() => new()
    {
        Name = BattlePrefix + "ember",
        Seed = 7741,
        Tonic = 64,
        Scale = HarmonicMinor,
        Bpm = 136f,
        MelodyDensity = 0.6f,
        Lead = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Saw, DetuneCents = 10f, Attack = 0.005f, Decay = 0.3f, Sustain = 0.7f, Release = 0.12f, Cutoff = 2000f, FilterEnv = 2200f, FilterDecay = 0.15f, Resonance = 0.3f, Gain = 0.1f, Room = 0.2f, Width = 0.3f },
        Counter = new Patch { Osc1 = Wave.Square, Osc2 = Wave.Saw, Osc2Mix = 0.3f, DetuneCents = 6f, Attack = 0.01f, Decay = 0.3f, Sustain = 0.6f, Release = 0.15f, Cutoff = 1800f, Gain = 0.09f, Room = 0.25f, Width = 0.3f },
        Bass = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Square, Osc2Mix = 0.4f, Osc2Semitones = -12f, DetuneCents = 0f, Attack = 0.002f, Decay = 0.2f, Sustain = 0.6f, Release = 0.06f, Cutoff = 500f, FilterEnv = 1500f, FilterDecay = 0.08f, KeyTrack = 0.2f, Gain = 0.27f, Room = 0.02f },
        Pad = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Saw, DetuneCents = 16f, Attack = 0.5f, Decay = 1f, Sustain = 0.7f, Release = 0.7f, Cutoff = 1100f, KeyTrack = 0.3f, Gain = 0.05f, Width = 0.7f, Room = 0.35f },
        Arp = new Patch { Osc1 = Wave.Saw, Osc2 = Wave.Square, Osc2Mix = 0.3f, DetuneCents = 7f, Attack = 0.002f, Decay = 0.12f, Sustain = 0f, Release = 0.06f, Cutoff = 1100f, FilterEnv = 3000f, FilterDecay = 0.05f, Gain = 0.09f, Room = 0.25f, Width = 0.3f },
        Kick = Kick(1f),
        Snare = Snare(0.45f, 0.15f),
        Hat = Hat(0.14f, 0.03f),
        Perc = new Patch { Osc1 = Wave.Sine, Osc2 = Wave.Noise, Osc2Mix = 0.2f, Attack = 0.001f, Decay = 0.2f, Sustain = 0f, Release = 0.05f, Cutoff = 2500f, KeyTrack = 0f, PitchDrop = 10f, PitchDecay = 0.03f, Gain = 0.35f, Room = 0.2f, Fixed = true },
        Progressions = [[0, 5, 3, 4, 0, 5, 1, 4], [0, 3, 4, 0, 5, 3, 4, 4], [5, 3, 0, 4, 5, 3, 4, 4], [3, 4, 0, 5, 3, 4, 4, 4]],
        KickPatterns = ["x.....x.x...x...", "x...x...x...x.x."],
        SnarePatterns = ["....x.......x...", "....x..o....x.xo"],
        HatPatterns = ["x.x.x.x.x.x.x.x.", "xoxoxoxoxoxoxoxo"],
        PercPatterns = ["..............x.", "..........x..x.x"],
        Level = 0.8f,
        RoomSize = 0.75f,
    };

    /// <summary>The result's short pieces: a fanfare for a win, a falling phrase for a loss. They play once.</summary>
    public static Score Stinger(bool win)
    {
        // Only the patches are taken from the style. The notes below are absolute MIDI numbers, so
        // a new Tonic or Scale in the theme does not transpose the stinger.
        var style = win ? Meadow() : Frost();
        // The order has to agree with the part numbers in Composer, because a note names its
        // instrument by number; swapping two entries would give their notes to the wrong patch.
        var parts = new[] { style.Lead, style.Counter, style.Bass, style.Pad, style.Arp, style.Kick, style.Snare, style.Hat, style.Perc };
        var notes = new List<NoteEvent>();
        // Adds one note. Step and length count in the same unit, so a note from step 7 with length
        // 14 ends at step 21.
        void N(int step, int length, byte part, float midi, float velocity = 0.85f, float pan = 0f) =>
            notes.Add(new NoteEvent(step, length, part, midi, velocity, pan));
        if (win)
        {
            // G, C, E, G rising, then a held C major chord over a snare roll.
            N(0, 1, Composer.LeadPart, 67); N(1, 1, Composer.LeadPart, 72); N(2, 1, Composer.LeadPart, 76); N(3, 3, Composer.LeadPart, 79);
            N(6, 1, Composer.LeadPart, 76, 0.7f); N(7, 9, Composer.LeadPart, 84, 0.9f);
            N(0, 1, Composer.ArpPart, 60, 0.5f, -0.4f); N(2, 1, Composer.ArpPart, 64, 0.5f, 0.4f); N(4, 1, Composer.ArpPart, 67, 0.5f, -0.4f); N(6, 1, Composer.ArpPart, 72, 0.5f, 0.4f);
            // Sounds an octave below the listed notes, at 48, 52, 55 and 60. The pan is worked out
            // from the listed ones and spreads the chord from left to right: -0.6, -0.2, 0.1 and
            // 0.6.
            foreach (var m in new[] { 60f, 64f, 67f, 72f }) N(7, 14, Composer.PadPart, m - 12, 0.7f, (m - 66f) / 10f);
            N(7, 14, Composer.CounterPart, 76, 0.6f, -0.3f);
            N(7, 14, Composer.BassPart, 36, 0.9f);
            N(0, 1, Composer.KickPart, 36, 1f); N(7, 1, Composer.KickPart, 36, 1f);
            // The roll grows through 0.4, 0.55, 0.7 and 0.85 on steps 3 to 6, and the hit at full
            // velocity on step 7 lands with the chord, the bass and the kick.
            for (var s = 3; s < 7; s++) N(s, 1, Composer.SnarePart, 50, 0.4f + 0.15f * (s - 3));
            N(7, 1, Composer.SnarePart, 50, 1f);
            // The last notes end at step 21, inside the 24 given here; check that number when
            // lengthening the chord.
            return new Score("win", 150f, parts, notes.ToArray(), 24, -1, [new Section("fanfare", 0, 2)]) { Level = 0.9f, RoomReturn = 0.6f };
        }
        // A minor phrase that sinks by half steps onto a low, hollow chord.
        N(0, 3, Composer.LeadPart, 76, 0.8f); N(3, 3, Composer.LeadPart, 75, 0.75f); N(6, 3, Composer.LeadPart, 74, 0.7f); N(9, 7, Composer.LeadPart, 73, 0.7f);
        foreach (var m in new[] { 57f, 60f, 64f }) N(0, 9, Composer.PadPart, m - 12, 0.6f, (m - 60f) / 8f);
        // Takes over at step 9, exactly where the first chord ends. Just the middle note moves,
        // from 60 to 61, which turns A minor into A major and agrees with the lead, whose last
        // note is 73, the same C sharp an octave up.
        foreach (var m in new[] { 57f, 61f, 64f }) N(9, 12, Composer.PadPart, m - 12, 0.6f, (m - 60f) / 8f);
        // The bass drops a full octave, from 45 to 33, on the step where the chord changes.
        N(0, 9, Composer.BassPart, 45, 0.8f); N(9, 12, Composer.BassPart, 33, 0.9f);
        N(9, 1, Composer.KickPart, 36, 0.8f);
        // At 80 bpm against 150, the same 24 steps last nearly twice as long as the fanfare.
        // RoomSize and RoomReturn repeat Frost's values by hand, so a change to the room in that
        // theme has to be copied here to keep them alike.
        return new Score("lose", 80f, parts, notes.ToArray(), 24, -1, [new Section("fall", 0, 2)]) { Level = 0.9f, RoomSize = 0.88f, RoomReturn = 0.8f };
    }
}
