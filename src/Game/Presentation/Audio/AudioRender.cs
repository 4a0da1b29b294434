using Engine.Sound;
using Game.Presentation.Audio.Synthesis;

namespace Game.Presentation.Audio;

/// <summary>
/// The game's sound written to files, for ears without a sound card: every piece through the same
/// mix and limiter it plays through, each battle piece once more with its boss phase, and every
/// variant of every designed sound.
/// </summary>
public static class AudioRender
{
    public const float MinMusicSeconds = 120f;

    /// <summary>Seconds a battle piece's boss file plays calm before the boss comes.</summary>
    public const float BossFromSeconds = 20f;

    public sealed record Rendered(string File, float Seconds, AudioLevels Levels);

    public static IReadOnlyList<Rendered> WriteAll(string dir)
    {
        var library = new SoundLibrary(inBackground: false);
        library.WaitUntilReady();
        var written = new List<Rendered>();
        foreach (var name in Themes.PieceNames)
        {
            var score = library.ScoreOf(name)!;
            // The first pass whole and a few seconds past its turn, so the way round is heard too.
            var seconds = MathF.Max(MinMusicSeconds, score.Seconds + 6f);
            written.Add(Write(dir, name + ".wav", Music(library, name, seconds, bossFrom: null)));
            if (name.StartsWith(Themes.BattlePrefix, StringComparison.Ordinal))
                written.Add(Write(dir, name + ".boss.wav", Music(library, name, MinMusicSeconds, bossFrom: BossFromSeconds)));
        }
        foreach (var name in SoundLibrary.EffectNames)
        {
            var variants = library.VariantsOf(name);
            for (var v = 0; v < variants.Count; v++)
            {
                var file = variants.Count == 1 ? $"{name}.wav" : $"{name}.{v + 1}.wav";
                written.Add(Write(dir, file, OneShot(variants[v])));
            }
        }
        return written;
    }

    /// <summary>A piece as the game plays it, from its start, at full volume; the boss phase from <paramref name="bossFrom"/> seconds.</summary>
    public static float[] Music(SoundLibrary library, string name, float seconds, float? bossFrom)
    {
        library.Mood.Intensity = 0f;
        var mixdown = new AudioMixdown();
        mixdown.Play(library.Get(name), 1f, 1f, loop: true);
        var frames = (int)(seconds * AudioOutput.SampleRate);
        var samples = new float[frames * 2];
        const int chunk = 1024;
        for (var at = 0; at < frames; at += chunk)
        {
            if (bossFrom is { } from && at >= from * AudioOutput.SampleRate) library.Mood.Intensity = 1f;
            mixdown.Render(samples.AsSpan(2 * at, 2 * Math.Min(chunk, frames - at)));
        }
        library.Mood.Intensity = 0f;
        return samples;
    }

    /// <summary>One sound through the mix, to its end.</summary>
    public static float[] OneShot(AudioClip clip)
    {
        var mixdown = new AudioMixdown();
        mixdown.Play(clip, 1f, 1f, loop: false);
        var frames = (int)MathF.Ceiling(clip.Length * AudioOutput.SampleRate);
        var samples = new float[frames * 2];
        mixdown.Render(samples);
        return samples;
    }

    private static Rendered Write(string dir, string file, float[] stereo)
    {
        using (var stream = File.Create(Path.Combine(dir, file))) WaveFile.Write(stream, stereo, channels: 2);
        return new Rendered(file, stereo.Length / 2f / AudioOutput.SampleRate, AudioLevels.Of(stereo));
    }
}
