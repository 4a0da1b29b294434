using Engine.Sound;
using Game.Presentation.Audio.Synthesis;

namespace Game.Presentation.Audio;

/// <summary>
/// The game's sounds by name. The pieces are composed and the effects made on worker threads once
/// there is something to hear them (a ready audio backend), so the first frame never waits for
/// them and a game without a sound card, a test or the simulator spends nothing on them. A sound
/// asked for before it is made is silence of its length, and music starts as soon as its score is
/// written. The tasks' results are only read once they have completed, which is the whole handoff.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = AudioOutput.SampleRate;

    private readonly Dictionary<string, AudioClip[]> _own = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip[]> _music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip[]> _pending = new(StringComparer.Ordinal);
    private readonly bool _inBackground;
    private Task<Dictionary<string, Score>>? _scores;
    private Task<Dictionary<string, AudioClip[]>>? _effects;

    /// <param name="inBackground">False makes everything at once, on this thread (the render mode and tests).</param>
    public SoundLibrary(bool inBackground = true)
    {
        _inBackground = inBackground;
        if (!inBackground) Start();
    }

    /// <summary>Starts the synthesis when the sound can be heard; later calls do nothing.</summary>
    public void StartIfHeard()
    {
        if (AudioOutput.Backend.IsReady) Start();
    }

    public void Start()
    {
        if (_scores != null) return;
        _scores = _inBackground ? Task.Run(ComposeAll) : Task.FromResult(ComposeAll());
        _effects = _inBackground ? Task.Run(MakeEffects) : Task.FromResult(MakeEffects());
    }

    private bool ScoresMade => _scores is { IsCompletedSuccessfully: true };
    private bool EffectsMade => _effects is { IsCompletedSuccessfully: true };

    /// <summary>What the music is asked to be: calm or the boss phase.</summary>
    public MusicMood Mood { get; } = new();

    public bool IsReady => ScoresMade && EffectsMade;

    /// <summary>Every name that has a designed sound: the effects and the two stingers.</summary>
    public static IReadOnlyList<string> EffectNames
    {
        get
        {
            var names = new List<string>();
            foreach (var design in SoundDesigns.All) names.Add(design.Name);
            names.Add("win");
            names.Add("lose");
            return names;
        }
    }

    /// <summary>Blocks until everything is made (the render mode and tests; never the game's frames).</summary>
    public void WaitUntilReady()
    {
        Start();
        _scores!.Wait();
        _effects!.Wait();
    }

    /// <summary>Adds or replaces a clip under its name.</summary>
    public void Register(AudioClip clip) => _own[clip.Name] = [clip];

    /// <summary>The first variant of a sound.</summary>
    public AudioClip Get(string name) => Variants(name)[0];

    /// <summary>One of a sound's variants, chosen by <paramref name="random"/>.</summary>
    public AudioClip Pick(string name, Random random)
    {
        var variants = Variants(name);
        return variants.Length == 1 ? variants[0] : variants[random.Next(variants.Length)];
    }

    public IReadOnlyList<AudioClip> VariantsOf(string name) => Variants(name);

    /// <summary>A piece's score once written; null before, or for a name that is no piece.</summary>
    public Score? ScoreOf(string name)
    {
        if (!ScoresMade) return null;
        var style = Themes.StyleOf(name);
        return style != null && _scores!.Result.TryGetValue(style.Name, out var score) ? score : null;
    }

    private AudioClip[] Variants(string name)
    {
        if (_own.TryGetValue(name, out var own)) return own;
        if (Themes.StyleOf(name) != null)
        {
            StartIfHeard();
            return Music(name);
        }
        var key = name == "click" ? "ui.click" : name;
        StartIfHeard();
        if (EffectsMade && _effects!.Result.TryGetValue(key, out var made)) return made;
        if (DesignedLength(key) is { } length)
        {
            if (!_pending.TryGetValue(name, out var silent)) _pending[name] = silent = [AudioClip.Silence(name, length)];
            return silent;
        }
        // A name nobody designed still gets a short blip of its own pitch, so every authored sound is heard.
        var blip = new AudioClip(name, Tone(0.08f, 440f + (Hash(name) % 24) * 40f, 35f));
        _own[name] = [blip];
        return _own[name];
    }

    // How long a designed sound lasts, so its silent stand-in keeps the same time; null for other names.
    private static float? DesignedLength(string name)
    {
        if (name is "win" or "lose") return StingerSeconds;
        foreach (var design in SoundDesigns.All)
            if (design.Name == name) return design.Seconds;
        return null;
    }

    private const float StingerSeconds = 3f;

    private AudioClip[] Music(string name)
    {
        if (_music.TryGetValue(name, out var clip)) return clip;
        var length = ScoreOf(name)?.Seconds ?? 120f;
        // Two voices: the old piece fading out and the new one fading in.
        clip = [new AudioClip(name, () => new PendingMusic(this, name), length) { MaxVoices = 2 }];
        _music[name] = clip;
        return clip;
    }

    private static Dictionary<string, Score> ComposeAll()
    {
        var scores = new Dictionary<string, Score>(StringComparer.Ordinal);
        foreach (var name in Themes.PieceNames) scores[name] = Composer.Compose(Themes.StyleOf(name)!);
        return scores;
    }

    private static Dictionary<string, AudioClip[]> MakeEffects()
    {
        var effects = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        var seed = 1;
        foreach (var design in SoundDesigns.All)
        {
            var rendered = SoundDesigns.Render(design, seed++);
            var clips = new AudioClip[rendered.Length];
            for (var v = 0; v < rendered.Length; v++)
                clips[v] = new AudioClip(design.Name, rendered[v]) { VoiceGroup = design.Name, MaxVoices = design.MaxVoices };
            effects[design.Name] = clips;
        }
        effects["win"] = [new AudioClip("win", RenderOnce(Themes.Stinger(true)), channels: 2) { MaxVoices = 1 }];
        effects["lose"] = [new AudioClip("lose", RenderOnce(Themes.Stinger(false)), channels: 2) { MaxVoices = 1 }];
        return effects;
    }

    /// <summary>A piece that plays once, rendered whole with its tail (stingers are a few seconds).</summary>
    public static float[] RenderOnce(Score score, float maxSeconds = 8f)
    {
        var stream = new MusicStream(score);
        var chunk = new float[1024 * 2];
        var samples = new List<float>();
        while (!stream.Ended && samples.Count < maxSeconds * SampleRate * 2)
        {
            stream.Read(chunk);
            samples.AddRange(chunk);
        }
        // A last short fade, in case the tail was still sounding at the cap.
        var result = samples.ToArray();
        var fade = Math.Min(result.Length / 2, 2048);
        for (var i = 0; i < fade; i++)
        {
            var g = (float)i / fade;
            result[result.Length - 2 * i - 1] *= g;
            result[result.Length - 2 * i - 2] *= g;
        }
        return result;
    }

    private static float[] Tone(float seconds, float hz, float decay)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            samples[i] = 0.4f * MathF.Exp(-decay * t) * MathF.Min(1f, i / 64f) * MathF.Min(1f, (n - i) / 256f) * MathF.Sin(MathF.Tau * hz * t);
        }
        return samples;
    }

    private static int Hash(string name)
    {
        var h = 17;
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h & int.MaxValue;
    }

    /// <summary>A piece's stream that waits, silent, for its score and then plays it.</summary>
    private sealed class PendingMusic : IAudioStream
    {
        private readonly SoundLibrary _library;
        private readonly string _name;
        private MusicStream? _stream;

        public PendingMusic(SoundLibrary library, string name)
        {
            _library = library;
            _name = name;
        }

        public void Read(Span<float> stereo)
        {
            if (_stream == null)
            {
                var score = _library.ScoreOf(_name);
                if (score == null)
                {
                    stereo.Clear();
                    return;
                }
                _stream = new MusicStream(score, _library.Mood);
            }
            _stream.Read(stereo);
        }
    }
}
