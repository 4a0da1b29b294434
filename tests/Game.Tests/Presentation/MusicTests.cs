using Engine.Sound;
using Game.Presentation.Audio;
using Game.Presentation.Audio.Synthesis;
using Xunit.Abstractions;

namespace Game.Tests.Presentation;

/// <summary>
/// The pieces rendered once for the class, two minutes of each as the game plays them (and 40 s
/// of each battle piece with its boss phase from 10 s), measured as they are made: two minutes of
/// stereo are 40 MB, so only the measures are kept.
/// </summary>
public sealed class RenderedMusic
{
    public const float Seconds = 120f;

    public RenderedMusic()
    {
        Library = new SoundLibrary(inBackground: false);
        foreach (var name in Themes.PieceNames)
        {
            var music = AudioRender.Music(Library, name, Seconds, bossFrom: null);
            Levels[name] = AudioLevels.Of(music);
            Repeats[name] = MusicTests.ClosestRepeat(music, Library.ScoreOf(name)!.SamplesPerStep, 16f);
            if (name != Themes.Menu) Levels[name + " boss"] = AudioLevels.Of(AudioRender.Music(Library, name, 40f, bossFrom: 10f));
        }
    }

    public SoundLibrary Library { get; }
    public Dictionary<string, AudioLevels> Levels { get; } = new();
    public Dictionary<string, (double Lag, double Ratio)> Repeats { get; } = new();
}

public class MusicTests : IClassFixture<RenderedMusic>
{
    private readonly RenderedMusic _music;
    private readonly ITestOutputHelper _output;

    public MusicTests(RenderedMusic music, ITestOutputHelper output)
    {
        _music = music;
        _output = output;
    }

    public static TheoryData<string> Pieces => new(Themes.PieceNames);

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_never_repeats_sixteen_seconds_within_its_first_two_minutes(string name)
    {
        var score = _music.Library.ScoreOf(name)!;
        Assert.True(score.Seconds - score.LoopStep * score.SamplesPerStep / AudioOutput.SampleRate >= RenderedMusic.Seconds,
            $"{name} comes round after {score.Seconds:0} s");
        var (lag, ratio) = _music.Repeats[name];
        _output.WriteLine($"{name}: the most alike 16 s come back {lag:0.00} s later, differing by {ratio:0.000} of their energy");
        // A loop or a section copied note for note differs from itself by almost nothing; varied
        // returns of a phrase differ by far more than a fiftieth of their energy.
        Assert.True(ratio > 0.02, $"{name} repeats itself {lag:0.00} s later (difference energy {ratio:0.0000} of the signal's)");
    }

    [Fact]
    public void A_loop_of_a_few_seconds_is_caught_as_a_repeat()
    {
        // The check itself, on what the game played before: one phrase over and over.
        var phrase = AudioRender.Music(_music.Library, Themes.Menu, 4f, bossFrom: null);
        var looped = new float[2 * 40 * AudioOutput.SampleRate];
        for (var at = 0; at < looped.Length; at += phrase.Length) phrase.AsSpan(0, Math.Min(phrase.Length, looped.Length - at)).CopyTo(looped.AsSpan(at));
        var (lag, ratio) = ClosestRepeat(looped, AudioOutput.SampleRate / 4.0, 16f);
        Assert.True(ratio < 0.001, $"ratio {ratio} at {lag} s");
    }

    [Fact]
    public void No_rendered_sample_reaches_full_scale_and_the_pieces_are_heard()
    {
        Assert.Equal(9, _music.Levels.Count);
        foreach (var (name, levels) in _music.Levels)
        {
            Assert.True(levels.Peak < 1f && levels.Peak <= PeakLimiter.DefaultCeiling + 1e-4f, $"{name} peaks at {levels.Peak}");
            Assert.True(levels.RmsDb is > -30f and < -12f, $"{name} has an RMS of {levels.RmsDb:0.0} dBFS");
            Assert.True(WaveFile.ToPcm(levels.Peak) < short.MaxValue);
        }
    }

    [Fact]
    public void The_boss_phase_lifts_the_battle_music_on_a_bar_line_and_adds_a_layer()
    {
        const string meadow = Themes.BattlePrefix + "meadow";
        var calm = AudioRender.Music(_music.Library, meadow, 40f, bossFrom: null);
        var boss = AudioRender.Music(_music.Library, meadow, 40f, bossFrom: 10f);
        var score = _music.Library.ScoreOf(meadow)!;
        var bar = score.SamplesPerStep * Score.StepsPerBar;
        var firstBossBar = (int)(Math.Ceiling(10f * AudioOutput.SampleRate / bar) * bar);
        // Up to the bar line after the boss came the two are the same piece, sample for sample.
        for (var i = 0; i < 2 * (firstBossBar - 2048); i++) Assert.Equal(calm[i], boss[i]);
        var from = 2 * (firstBossBar + AudioOutput.SampleRate);
        var calmLevels = AudioLevels.Of(calm.AsSpan(from, 2 * 20 * AudioOutput.SampleRate));
        var bossLevels = AudioLevels.Of(boss.AsSpan(from, 2 * 20 * AudioOutput.SampleRate));
        Assert.True(bossLevels.Rms > calmLevels.Rms * 1.05f, $"boss {bossLevels.RmsDb:0.0} dB, calm {calmLevels.RmsDb:0.0} dB");
    }

    [Fact]
    public void Pieces_are_the_same_every_time_they_are_written_and_differ_from_each_other()
    {
        var again = Composer.Compose(Themes.StyleOf(Themes.Menu)!);
        Assert.Equal(_music.Library.ScoreOf(Themes.Menu)!.Events, again.Events);
        var names = Themes.PieceNames;
        for (var i = 0; i < names.Count; i++)
            for (var j = i + 1; j < names.Count; j++)
                Assert.NotEqual(_music.Library.ScoreOf(names[i])!.Events.Take(64), _music.Library.ScoreOf(names[j])!.Events.Take(64));
    }

    /// <summary>
    /// The lag, a whole number of sixteenth steps of at least one beat, at which some stretch of
    /// <paramref name="window"/> seconds comes back most alike, and how much their difference
    /// weighs against them (0 is an exact repeat). The music is written on a grid of steps, so a
    /// copied passage lies a whole number of steps away; the signal is averaged down sixteen times,
    /// which forgives a sample of rounding in the step lengths.
    /// </summary>
    internal static (double Lag, double Ratio) ClosestRepeat(float[] stereo, double samplesPerStep, float window)
    {
        const int down = 16;
        var n = stereo.Length / 2 / down;
        var x = new float[n];
        for (var i = 0; i < n; i++)
        {
            var sum = 0f;
            for (var k = 0; k < down; k++) sum += stereo[2 * (i * down + k)] + stereo[2 * (i * down + k) + 1];
            x[i] = sum / (2 * down);
        }
        var rate = (double)AudioOutput.SampleRate / down;
        var w = (int)(window * rate);
        var best = (Lag: 0.0, Ratio: double.MaxValue);
        for (var steps = 4; ; steps++)
        {
            var lag = (int)Math.Round(steps * samplesPerStep / down);
            if (lag + w > n) break;
            double diff = 0, energy = 0;
            for (var t = 0; t + lag < n; t++)
            {
                var a = x[t];
                var b = x[t + lag];
                diff += (a - b) * (a - b);
                energy += a * a + b * b;
                if (t >= w)
                {
                    var a0 = x[t - w];
                    var b0 = x[t - w + lag];
                    diff -= (a0 - b0) * (a0 - b0);
                    energy -= a0 * a0 + b0 * b0;
                }
                if (t >= w - 1 && energy > 1e-6)
                {
                    var ratio = diff / energy;
                    if (ratio < best.Ratio) best = (lag / rate, ratio);
                }
            }
        }
        return best;
    }
}
