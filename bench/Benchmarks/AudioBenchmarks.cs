using BenchmarkDotNet.Attributes;
using Engine.Sound;
using Game.Presentation.Audio;

namespace Benchmarks;

/// <summary>
/// What the sound costs the frame that feeds the device: one buffer of 2048 frames (46 ms of
/// sound) mixed from a piece as it is synthesised, alone or under a burst of effects.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AudioBenchmarks
{
    private readonly float[] _buffer = new float[2048 * 2];
    private AudioMixdown _mixdown = null!;
    private AudioClip _shot = null!;
    private AudioClip _hit = null!;

    [Params("music.menu", "music.battle.ember", "music.battle.frost")]
    public string Piece { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var library = new SoundLibrary(inBackground: false);
        _mixdown = new AudioMixdown();
        _mixdown.Play(library.Get(Piece), 1f, 1f, loop: true);
        _shot = library.Get("shot");
        _hit = library.Get("hit");
        // Past the intro, where every part plays.
        for (var i = 0; i < 300; i++) _mixdown.Render(_buffer);
    }

    [Benchmark]
    public void MusicBuffer() => _mixdown.Render(_buffer);

    [Benchmark]
    public void MusicBufferUnderEightEffects()
    {
        for (var i = 0; i < 4; i++)
        {
            _mixdown.Play(_shot, 0.5f, 1f, loop: false);
            _mixdown.Play(_hit, 0.5f, 1f, loop: false);
        }
        _mixdown.Render(_buffer);
    }
}
