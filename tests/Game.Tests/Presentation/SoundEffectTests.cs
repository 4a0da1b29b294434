/*
 * Checks the game's audio without a device: the synthesized clips, the variety within a volley,
 * the ducking and choice of music, and the mix of a crowded battle. A test sets up a headless host
 * and a save folder, puts a backend in AudioOutput.Backend that records, discards or mixes what is
 * played, and then steps the host so that the audio manager runs. The backend, the save and
 * AudioManager.Instance are static state shared between tests, which is why the first class runs
 * in the serial collection. StartBusyBattle builds the crowd that the voice limit and allocation
 * tests both measure, while the two scene classes boot the whole game instead.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Sound;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Core.Pools;
using Game.Presentation.Audio;
using Game.Presentation.Audio.Synthesis;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Combat;
using Game.Tests.Core;
using Game.Tests.Save;

namespace Game.Tests.Presentation;

[Collection(SerialCollection.Name)]
public class SoundEffectTests
{
    /// <summary>
    /// The gears StartBusyBattle places on the field, so that several kinds of weapon fire at once.
    /// </summary>
    private static readonly CellType[] Weapons = { CellType.Archer, CellType.Hunter, CellType.Mage, CellType.Woodcutter, CellType.Exploder };

    /// <summary>Keeps every clip started, by reference, with its volume and pitch.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(AudioClip Clip, float Volume, float Pitch)> Started = new();
        public bool IsReady => true;

        /// <summary>
        /// The count after adding serves as the voice number: the first sound gets 1, the tenth 10,
        /// so no two share one and none is 0.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Started.Add((clip, volume, pitch));
            return Started.Count;
        }

        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        /// <summary>
        /// A voice never reports its end, so a started sound counts as playing for the rest of the
        /// test.
        /// </summary>
        public bool IsPlaying(int voice) => true;
        public void Update() { }
    }

    [Fact]
    public void Every_designed_sound_has_variants_that_differ_and_none_reaches_full_scale()
    {
        // Made without the background work, so the variants can be asked for at once, with no
        // WaitUntilReady as in the tests that use the manager's library.
        var library = new SoundLibrary(inBackground: false);
        foreach (var design in SoundDesigns.All)
        {
            var variants = library.VariantsOf(design.Name);
            Assert.Equal(SoundDesigns.Variants, variants.Count);
            for (var i = 0; i < variants.Count; i++)
            {
                var a = variants[i].Samples;
                var levels = AudioLevels.Of(a);
                // The lower bound catches a clip that came out silent, the upper one a clip with
                // no headroom left before full scale.
                Assert.True(levels.Peak is > 0.05f and < 0.96f, $"{design.Name} #{i} peaks at {levels.Peak}");
                Assert.Equal(design.MaxVoices, variants[i].MaxVoices);
                // All variants carry the design's name as their voice group, so they count against
                // one limit together instead of each having its own.
                Assert.Equal(design.Name, variants[i].VoiceGroup);
                // Starting at i + 1 compares each pair once and never a clip with itself.
                for (var j = i + 1; j < variants.Count; j++)
                {
                    var b = variants[j].Samples;
                    double diff = 0, energy = 0;
                    // The loop runs over the length of a and indexes b with it, so variants of one
                    // design must not be shorter than those before them.
                    for (var k = 0; k < a.Length; k++)
                    {
                        diff += (a[k] - b[k]) * (a[k] - b[k]);
                        energy += a[k] * a[k] + b[k] * b[k];
                    }
                    // The squared difference is set against the energy of both clips, so loud and
                    // quiet designs are judged alike. Identical clips give 0. If b were a at 0.8
                    // of its volume, the result would be 0.04 / 1.64, about 0.024, and fail; at
                    // half volume it is 0.25 / 1.25 = 0.2 and passes.
                    Assert.True(diff / energy > 0.05, $"{design.Name} #{i} and #{j} are nearly the same ({diff / energy:0.000})");
                }
            }
        }
        // The two result pieces are fetched by name and held to other rules than the designs:
        // stereo, and between 1.5 and 8 seconds long.
        foreach (var stinger in new[] { "win", "lose" })
        {
            var clip = library.Get(stinger);
            Assert.Equal(2, clip.Channels);
            Assert.InRange(clip.Length, 1.5f, 8f);
            Assert.InRange(AudioLevels.Of(clip.Samples).Peak, 0.1f, 0.96f);
        }
    }

    [Fact]
    public void A_volley_of_ten_shots_is_ten_different_sounds_and_where_nothing_is_heard_a_sound_is_silence_of_its_length()
    {
        var host = new HeadlessHost();
        // The fresh folder comes before the first use of SaveSystem.Instance, so that the settings
        // below go into a save of this test's own.
        SaveFixtures.NewDataFolder();
        var backend = new RecordingBackend();
        AudioOutput.Backend = backend;
        SaveSystem.Instance.Data.SoundsEnabled = true;
        SaveSystem.Instance.Data.SoundLevelNormalized = 1f;
        // Both entities start inactive, so _soundPool is already assigned when SetActive(true)
        // wakes the pool manager. Twelve pooled sounds are more than the ten shots need.
        var template = Entity.CreateInactive("SoundTemplate");
        template.AddComponent<Sound>();
        var pools = Entity.CreateInactive("Pools");
        pools.AddComponent<PoolManager>()._soundPool = new PoolSettings(template, 12, autoFillPool: true);
        pools.SetActive(true);
        var audio = AudioManager.Instance;
        host.Step();
        // The manager's library must be finished before the backend is swapped below and before
        // the shots ask for their clips.
        audio.Library.WaitUntilReady();
        var shot = new SoundAudioClip { AudioClip = "shot", Volume = 0.5f };
        // Where nothing can be heard nothing is made: a sound is silence of its designed length.
        AudioOutput.Backend = new NullAudioBackend();
        // A new library is made while the null backend is in place; the manager's own library was
        // completed under the recording one and keeps its samples.
        var unheard = new SoundLibrary().Get("shot");
        Assert.Empty(unheard.Samples);
        Assert.Equal(SoundDesigns.All.Single(d => d.Name == "shot").Seconds, unheard.Length);
        // The recorder goes back before the volley, otherwise none of the shots would be kept.
        AudioOutput.Backend = backend;

        // No step lies between the calls, so all ten shots fall into the same frame, where equal
        // sounds would simply add up.
        for (var i = 0; i < 10; i++) audio.PlaySingleShot(shot);

        Assert.Equal(10, backend.Started.Count);
        // The pair of volume and pitch must be unique for each shot. The clip only has to vary, as
        // checked next, so a variant may come up more than once in a volley.
        Assert.Equal(10, backend.Started.Select(s => (s.Volume, s.Pitch)).Distinct().Count());
        Assert.True(backend.Started.Select(s => s.Clip).Distinct().Count() > 1);
        Assert.All(backend.Started, s => Assert.InRange(s.Pitch, 0.95f, 1.05f));
        // The variation only makes a shot quieter: with 0.5 asked for, the result lies between
        // 0.42 and 0.5.
        Assert.All(backend.Started, s => Assert.InRange(s.Volume, 0.5f * 0.84f, 0.5f));
        Assert.All(backend.Started, s => Assert.Equal("shot", s.Clip.Name));
    }

    [Fact]
    public void The_music_ducks_under_a_popup_and_the_result_and_comes_back()
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        // Nothing has to be heard here, because the test reads the gains from the manager and its
        // music object.
        AudioOutput.Backend = new NullAudioBackend();
        SaveSystem.Instance.Data.SoundsEnabled = true;
        var audio = AudioManager.Instance;
        host.Step();
        audio.ChangeMusic(new SoundAudioClip { AudioClip = Themes.Menu, MixerGroup = AudioMixer.MusicGroup }, 0.1f);
        host.RunFor(0.5f);
        Assert.Equal(1f, audio.MainMusicSoundObj!.Duck);

        audio.DuckForResult = true;
        host.RunFor(0.1f);
        // After 0.1 s the gain must be strictly between both ends, which proves a glide and not a
        // jump. Half a second later it has to equal the ducked gain exactly, so the glide must
        // really arrive.
        Assert.InRange(audio.MusicDuck, AudioManager.DuckedMusicGain + 0.01f, 0.99f);
        host.RunFor(0.5f);
        Assert.Equal(AudioManager.DuckedMusicGain, audio.MainMusicSoundObj.Duck);

        // The next piece starts undimmed and calm.
        audio.MusicIntensity = 1f;
        // DuckForResult is never cleared by the test, so the return to full gain has to come from
        // the change of music. The intensity was raised to 1 just before, to make its reset to 0
        // visible.
        audio.ChangeMusic(new SoundAudioClip { AudioClip = Themes.BattlePrefix + "frost", MixerGroup = AudioMixer.MusicGroup }, 0.1f);
        host.RunFor(1f);
        Assert.Equal(1f, audio.MainMusicSoundObj.Duck);
        Assert.Equal(0f, audio.MusicIntensity);
    }

    /// <summary>
    /// What the two busy battle tests need from the setup: the host through the fixture, the
    /// counter of sounds asked for, and the backend that knows voices and peak.
    /// </summary>
    private sealed record BusyBattle(CombatFixture Fixture, AudioManager Audio, BattleSounds Sounds, MixdownBackend Backend);

    // The weapons' battle of the allocation checks, heard: every gear firing into 150 enemies that
    // neither die nor hurt, with the meadow's music playing through a mix that has no device.
    private static BusyBattle StartBusyBattle()
    {
        // The camera is needed for the IsOnScreen test below, and the sounds option goes with the
        // battle audio wired up further down.
        var f = new CombatFixture(camera: true, start: new Vector2Int(7, 7), sounds: true);
        f.FrameField();
        CombatTemplates.Effects(BattleTemplates.Root(), f.Field);
        // A frame of the mix for each step of 0.02 s the test takes.
        var backend = new MixdownBackend(framesPerUpdate: AudioOutput.SampleRate / 50);
        AudioOutput.Backend = backend;
        SaveFixtures.NewDataFolder();
        SaveSystem.Instance.Data.SoundsEnabled = true;
        SaveSystem.Instance.Data.SoundLevelNormalized = 1f;
        SaveSystem.Instance.Data.MusicLevelNormalized = 1f;
        var audio = AudioManager.Instance;
        audio.Library.WaitUntilReady();
        var settings = CombatFixture.Content.Settings;
        SoundAudioClip Clip(string name) => settings.Find<SoundAudioClip>(name)!;
        // The holder stays inactive until every clip is assigned, so BattleSounds does not wake
        // with missing sounds.
        var holder = Entity.CreateInactive("BattleAudio");
        var sounds = holder.AddComponent<BattleSounds>();
        (sounds.summon, sounds.merge, sounds.enemyHit, sounds.explosion) = (Clip("Summon"), Clip("Merge"), Clip("EnemyHit"), Clip("Explosion"));
        (sounds.levelUp, sounds.win, sounds.lose, sounds.shot) = (Clip("LevelUp"), Clip("Win"), Clip("Lose"), Clip("Shot"));
        (sounds.coin, sounds.boss, sounds.fall) = (Clip("Coin"), Clip("Boss"), Clip("Fall"));
        holder.SetActive(true);
        f.Host.Step();
        audio.ChangeMusic(Clip("BattleMusicMeadow"), 0.2f);
        f.Stage.FillWithTopGears(Weapons);
        var types = new[] { EnemyType.DefaultMelee, EnemyType.DefaultRange, EnemyType.Fast };
        var gains = new Dictionary<EnemyParameter, float>();
        // A random point off the screen is skipped without spawning, so the count rises only for
        // visible enemies and the loop goes on until 150 stand there.
        while (f.Enemies.Enemies.Count < 150)
        {
            var p = Rng.InsideUnitCircle * 10f;
            var position = new Vector3(p.X, 0f, p.Y);
            if (!f.Enemies.IsOnScreen(position)) continue;
            // The count before the spawn picks the type in turn: 0 is melee, 1 ranged, 2 fast, 3
            // melee again, which mixes the three evenly.
            var enemy = f.Enemies.SpawnEnemy(gains, types[f.Enemies.Enemies.Count % types.Length])!;
            enemy.T.Position = position;
            // Huge health and no speed or damage keep the crowd in place and alive, so the load
            // stays the same for the whole measurement.
            enemy.HealthComponent.Set(1e7f, 1e7f, true);
            enemy.Parameters[EnemyParameter.MoveSpeed] = 0f;
            enemy.Parameters[EnemyParameter.Damage] = 0f;
        }
        return new BusyBattle(f, audio, sounds, backend);
    }

    [Fact]
    public void In_a_busy_battle_no_sound_has_more_voices_than_its_limit_and_the_mix_stays_under_full_scale()
    {
        var b = StartBusyBattle();
        // Unspaced, every shot and every hit asks for its sound: only the voice limits hold them.
        b.Sounds.shotInterval = 0f;
        b.Sounds.hitInterval = 0f;
        // The highest number of voices seen for each design. Every name starts at 0, since the
        // lookup inside Math.Max would throw on a missing key.
        var most = new Dictionary<string, int>();
        foreach (var design in SoundDesigns.All) most[design.Name] = 0;
        // A thousand steps of 0.02 s are 20 seconds of battle. Voices are counted after every
        // step, because a short excess would slip through a check at the end.
        for (var i = 0; i < 1000; i++)
        {
            b.Fixture.Host.Step(0.02f);
            foreach (var design in SoundDesigns.All)
                most[design.Name] = Math.Max(most[design.Name], b.Backend.Mixdown.CountGroup(design.Name));
        }

        foreach (var design in SoundDesigns.All)
            Assert.True(most[design.Name] <= design.MaxVoices, $"{design.Name}: {most[design.Name]} voices at once, limit {design.MaxVoices}");
        // It was busy: shots and hits were asked for far faster than their voices free up.
        Assert.True(b.Sounds.Played > 1000, $"only {b.Sounds.Played} sounds asked for");
        // Equality matters here: shots and hits must reach four voices, which shows that the limit
        // was really pressed against and the check above did not pass for lack of sounds.
        Assert.Equal(4, most["shot"]);
        Assert.Equal(4, most["hit"]);
        // The music is a voice in the same mix and must still be there after all the competition
        // from effects.
        Assert.True(b.Backend.Mixdown.CountGroup(Themes.BattlePrefix + "meadow") == 1, "the music stopped");
        Assert.True(b.Backend.Peak is > 0.05f and <= PeakLimiter.DefaultCeiling, $"peak {b.Backend.Peak}");
    }

    [Fact]
    public void A_busy_battle_with_its_music_streaming_and_sounds_mixing_allocates_nothing_per_frame()
    {
        var b = StartBusyBattle();
        // Twenty seconds of warm-up let pools, buffers and other first-time allocations settle
        // before anything is measured. The number of sounds is noted afterwards, so only those in
        // the measured frames count.
        b.Fixture.Host.RunFor(20f, 0.02f);
        var played = b.Sounds.Played;

        var allocated = SteadyFrames.Allocated(b.Fixture.Host, 200);

        Assert.Equal(0, allocated);
        // Zero allocations would prove little in a silent battle, so sounds must have been asked
        // for during the measurement and the mix must have had a level.
        Assert.True(b.Sounds.Played - played > 50, $"only {b.Sounds.Played - played} sounds while measured");
        Assert.True(b.Backend.Peak > 0.05f, "nothing was heard");
    }
}

/// <summary>
/// Boots the game straight into a battle and checks which piece the level selects, from the save's
/// level index through the scene to the playing clip.
/// </summary>
public class SceneMusicTests : Scenes.DataFolderTest
{
    [Theory]
    [InlineData(0, "music.battle.meadow")]
    [InlineData(9, "music.battle.desert")]
    [InlineData(17, "music.battle.frost")]
    [InlineData(30, "music.battle.ember")]
    public void The_battle_plays_the_music_of_its_levels_biome(int levelIndex, string piece)
    {
        // A player still before the first battle's guide is taken straight into the battle at this level.
        var host = Scenes.GameBoot.Start(DataFolder, new SaveData { LevelIndex = levelIndex, GameVersion = Application.Version });
        Scenes.GameBoot.RunUntilShown(host, Game.Core.SceneSystem.GAME_SCENE);
        // The scene being shown is not enough; the extra time lets its music start before the clip
        // is read.
        host.RunFor(1.5f);

        Assert.Equal(piece, AudioManager.Instance.MainMusicSoundObj!.Clip!.Name);
        Assert.True(AudioManager.Instance.IsMusicPlaying);
    }
}

/// <summary>
/// Follows the menu music's gain through a real popup: full before it opens, ducked while it is up,
/// full again after it closes.
/// </summary>
public class MenuMusicDuckTests : Scenes.DataFolderTest
{
    [Fact]
    public void The_menu_music_ducks_while_a_popup_is_up_and_comes_back_when_it_closes()
    {
        var save = Scenes.GameBoot.ReturningPlayer();
        save.SoundsEnabled = true;
        var host = Scenes.GameBoot.Start(DataFolder, save);
        Scenes.GameBoot.RunUntilShown(host, Game.Core.SceneSystem.MAIN_MENU_SCENE);
        var audio = AudioManager.Instance;
        // The current menu scene is read only after RunUntilShown, when there is one.
        var popup = MainMenuScene.Current!.Settings;
        host.RunFor(1f);
        Assert.Equal(Themes.Menu, audio.MainMusicSoundObj!.Clip!.Name);
        Assert.Equal(1f, audio.MusicDuck);

        popup.Show();
        host.RunFor(1f);
        // Both the manager's gain and the one on the playing sound are checked, since a correct
        // target that never reaches the sound would not be heard.
        Assert.Equal(AudioManager.DuckedMusicGain, audio.MusicDuck);
        Assert.Equal(AudioManager.DuckedMusicGain, audio.MainMusicSoundObj.Duck);

        popup.Hide();
        host.RunFor(1.5f);
        Assert.Equal(1f, audio.MusicDuck);
    }
}
