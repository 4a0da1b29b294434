using Engine;

namespace Game.Presentation.Audio;

/// <summary>
/// The game's sounds, synthesised on first use: clicks, blips and chords into float samples. An
/// unknown name still gets a short blip of its own pitch, so every authored sound is heard.
/// </summary>
public static class SoundClips
{
    public const int SampleRate = 44100;

    // Made from their names, so every game in the process can share them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a clip under its name.</summary>
    public static void Register(AudioClip clip) => Clips[clip.Name] = clip;

    public static AudioClip Get(string name)
    {
        if (Clips.TryGetValue(name, out var clip)) return clip;
        clip = name switch
        {
            "click" or "ui.click" => new AudioClip(name, Tone(0.04f, 1800f, 0f, decay: 90f, noise: 0.3f)),
            "summon" => new AudioClip(name, Tone(0.16f, 520f, 1240f, decay: 14f)),
            "shot" => new AudioClip(name, Tone(0.07f, 1400f, 600f, decay: 45f, noise: 0.5f)),
            "hit" => new AudioClip(name, Tone(0.06f, 180f, 90f, decay: 55f, noise: 0.6f)),
            "explosion" => new AudioClip(name, Tone(0.45f, 90f, 40f, decay: 8f, noise: 0.85f)),
            "levelup" => new AudioClip(name, Concat(Chord(0.12f, 523.25f), Chord(0.12f, 659.25f), Chord(0.3f, 783.99f, 1046.5f))),
            "blip" => new AudioClip(name, Tone(0.09f, 880f, 1320f, decay: 30f)),
            "coin" => new AudioClip(name, Concat(Tone(0.06f, 1318f, 0f, 25f), Tone(0.14f, 1760f, 0f, 18f))),
            "merge" => new AudioClip(name, Chord(0.35f, 523.25f, 659.25f, 783.99f)),
            "win" => new AudioClip(name, Concat(Chord(0.25f, 523.25f, 659.25f, 783.99f), Chord(0.5f, 698.46f, 880f, 1046.5f))),
            "lose" => new AudioClip(name, Tone(0.6f, 330f, 165f, decay: 4f)),
            "music" or "music.menu" => new AudioClip(name, Music(1f)),
            // The battle's loop is the same tune a little faster, so it pushes on.
            "music.battle" => new AudioClip(name, Music(0.75f)),
            _ => new AudioClip(name, Tone(0.08f, 440f + (Hash(name) % 24) * 40f, 0f, decay: 35f)),
        };
        Clips[name] = clip;
        return clip;
    }

    /// <summary>A sine sweep with an exponential decay and a little noise for clicks.</summary>
    private static float[] Tone(float seconds, float startHz, float endHz, float decay, float noise = 0f)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        var random = new Random(n);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var hz = endHz > 0f ? startHz + (endHz - startHz) * i / n : startHz;
            phase += 2 * Math.PI * hz / SampleRate;
            var env = MathF.Exp(-decay * t) * MathF.Min(1f, i / 64f);
            samples[i] = 0.5f * env * ((1f - noise) * (float)Math.Sin(phase) + noise * (float)(random.NextDouble() * 2 - 1));
        }
        return samples;
    }

    private static float[] Chord(float seconds, params float[] hz)
    {
        var n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var env = MathF.Exp(-5f * t) * MathF.Min(1f, i / 128f);
            var sum = 0f;
            foreach (var f in hz) sum += MathF.Sin(2 * MathF.PI * f * t);
            samples[i] = 0.4f * env * sum / hz.Length;
        }
        return samples;
    }

    /// <summary>A quiet eight-note loop; <paramref name="beat"/> scales each note's half second.</summary>
    private static float[] Music(float beat)
    {
        float[] notes = { 261.63f, 329.63f, 392f, 329.63f, 293.66f, 349.23f, 440f, 349.23f };
        var parts = new float[notes.Length][];
        for (var i = 0; i < notes.Length; i++) parts[i] = Chord(0.5f * beat, notes[i], notes[i] * 1.5f);
        return Concat(parts);
    }

    private static float[] Concat(params float[][] parts)
    {
        var total = 0;
        foreach (var p in parts) total += p.Length;
        var result = new float[total];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    private static int Hash(string name)
    {
        var h = 17;
        foreach (var c in name) h = unchecked(h * 31 + c);
        return h & int.MaxValue;
    }
}
