/*
 * Checks sound, music and haptics without a device, by swapping in a backend that records what is
 * started. Make prepares the save, the backend and the sound pool, and only then touches
 * AudioManager.Instance, so the manager starts from the values a test chose. The tests then play
 * something, advance the host's clock and look at mixer levels, recorded voices or pool state.
 * Backend, save and managers are reached through statics, so each test sets up its own before it
 * begins.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Sound;
using Game.Core.Pools;
using Game.Presentation.Audio;
using Game.Save;
using Game.Settings;
using Game.Tests.Save;

namespace Game.Tests.Presentation;

public class AudioTests
{
    /// <summary>Counts voices so tests can see what would have been heard.</summary>
    private sealed class CountingBackend : IAudioBackend
    {
        /// <summary>
        /// One entry for each voice started, in order, with the volume and pitch the backend was
        /// given.
        /// </summary>
        public readonly List<(string Clip, float Volume, float Pitch)> Started = new();
        public bool IsReady => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Started.Add((clip.Name, volume, pitch));
            // The count after adding serves as the voice number, so voices are 1, 2, 3 and no two
            // are alike.
            return Started.Count;
        }

        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        /// <summary>
        /// A voice never reports its own end here, so a sound that goes back to its pool does so by
        /// elapsed time.
        /// </summary>
        public bool IsPlaying(int voice) => true;
        public void Update() { }
    }

    private static (HeadlessHost Host, AudioManager Audio, CountingBackend Backend, Entity Template) Make(bool soundsOn, float soundLevel)
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        var backend = new CountingBackend();
        AudioOutput.Backend = backend;
        var data = SaveSystem.Instance.Data;
        data.SoundsEnabled = soundsOn;
        data.SoundLevelNormalized = soundLevel;

        var template = Entity.CreateInactive("SoundTemplate");
        template.AddComponent<Sound>();
        // Inactive until _soundPool is assigned, so that the pool manager wakes with its sound
        // pool already configured.
        var pools = Entity.CreateInactive("Pools");
        pools.AddComponent<PoolManager>()._soundPool = new PoolSettings(template, 2, autoFillPool: true);
        pools.SetActive(true);

        var audio = AudioManager.Instance;
        host.Step();
        return (host, audio, backend, template);
    }

    private static SoundAudioClip Clip(string name = "click") => new() { AudioClip = name };

    [Fact]
    public void The_saved_levels_become_mixer_volumes_and_are_written_back_limited()
    {
        var (_, audio, _, _) = Make(soundsOn: true, soundLevel: 0.5f);

        Assert.True(audio.Mixer.GetFloat(AudioManager.SoundsVolumeRefName, out var sounds));
        // Half level gives -20 dB: neither the -6 dB of a plain amplitude ratio nor the -40 dB
        // midway between the ends checked below, 0 dB for level 1 and -80 dB for level 0.
        Assert.Equal(-20f, sounds);
        Assert.True(audio.Mixer.GetFloat(AudioManager.MasterVolumeRefName, out var master));
        Assert.Equal(0f, master);

        // Above the range on purpose: 1.5 has to be saved as 1 and reach the mixer as 0 dB.
        audio.MusicLevel = 1.5f;
        audio.SoundLevel = 0f;

        Assert.Equal(1f, SaveSystem.Instance.Data.MusicLevelNormalized);
        audio.Mixer.GetFloat(AudioManager.MusicVolumeRefName, out var music);
        audio.Mixer.GetFloat(AudioManager.SoundsVolumeRefName, out sounds);
        Assert.Equal((0f, -80f), (music, sounds));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Muted_or_silent_sounds_start_no_one_shot_and_run_no_callback(bool soundsOn, float level)
    {
        var (host, audio, backend, _) = Make(soundsOn, level);
        var called = false;

        audio.OnSoundClick(Clip());
        audio.PlaySingleShot(Clip(), () => called = true);
        host.RunFor(1f);

        Assert.Empty(backend.Started);
        Assert.False(called);
        // Only the switch turns the master volume off; the case with sounds on and level 0 is
        // silent without it.
        if (!soundsOn)
        {
            audio.Mixer.GetFloat(AudioManager.MasterVolumeRefName, out var master);
            Assert.Equal(AudioManager.OffVolumeLevel, master);
        }
    }

    [Fact]
    public void A_one_shot_of_one_second_at_pitch_two_returns_to_its_pool_after_0_55_seconds()
    {
        var (host, audio, backend, _) = Make(soundsOn: true, soundLevel: 1f);
        // SampleRate samples last one second, so at pitch 2 the clip is over after 0.5 s.
        audio.Library.Register(new AudioClip("one second", new float[SoundLibrary.SampleRate]));
        var ended = 0;

        audio.PlaySingleShotAt(Clip("one second"), new Vector3(1, 0, 2), () => ended++, pitch: 2f);
        var sound = Entity.FindObjectsOfType<Sound>().Single(s => s.Clip?.Name == "one second");
        Assert.Equal(("one second", 2f), (backend.Started[0].Clip, backend.Started[0].Pitch));

        // At 0.52 s the clip has ended and the callback has run once, but the sound is still out
        // of its pool. It goes back by 0.57 s, which brackets the 0.55 s of the test's name.
        host.RunFor(0.52f, 0.01f);
        Assert.Equal(1, ended);
        Assert.True(sound.Entity.ActiveSelf);
        host.RunFor(0.05f, 0.01f);

        Assert.False(sound.Entity.ActiveSelf);
        Assert.False(sound.IsPoolObjectUsed);
    }

    [Fact]
    public void Music_changes_cross_fade_and_sounds_still_run_without_a_device()
    {
        var (host, audio, _, _) = Make(soundsOn: true, soundLevel: 1f);
        // Replaces the counting backend that Make installed, so fades have to advance on game time
        // alone.
        AudioOutput.Backend = new NullAudioBackend();

        audio.ChangeMusic(Clip("music"), 0.2f);
        host.RunFor(0.3f);
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal(1f, audio.MainMusicSoundObj!.Volume, 3);

        audio.ChangeMusic(Clip("win"), 0.2f);
        host.RunFor(0.1f);
        // Halfway through the 0.2 s fade the volume must lie strictly between silent and full; a
        // hard cut would leave it at an end.
        Assert.InRange(audio.MainMusicSoundObj.Volume, 0.01f, 0.99f);
        host.RunFor(0.5f);
        Assert.Equal("win", audio.MainMusicSoundObj.Clip!.Name);
    }

    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.3f, 2)]
    public void Haptic_pulses_are_at_least_a_cooldown_apart(float gap, int expected)
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        SaveSystem.Instance.Data.HapticEnabled = true;
        var haptics = new DesktopHaptics();
        VibrationsManager.Haptics = haptics;
        var manager = VibrationsManager.Create();
        host.Step();

        manager.OnButtonClick(HapticTypes.LightImpact);
        host.RunFor(gap, 0.01f);
        manager.OnButtonClick(HapticTypes.LightImpact);
        manager.OnButtonClick(HapticTypes.None);

        Assert.Equal(expected, haptics.Played);
        manager.HapticEnabled = false;
        // Longer than the 0.3 s gap that let a second pulse through, so only the switch can hold
        // back the next one.
        host.RunFor(0.5f);
        manager.DoVibro(HapticTypes.HeavyImpact);
        Assert.Equal(expected, haptics.Played);
        Assert.False(SaveSystem.Instance.Data.HapticEnabled);
    }
}
