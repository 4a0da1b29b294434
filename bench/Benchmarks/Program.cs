using System.Diagnostics;
using BenchmarkDotNet.Running;
using Benchmarks;

// "steady ENEMIES DRAWING FRAMES": a quick look at the combat frame without BenchmarkDotNet's
// ceremony (mean time and bytes allocated per frame after the benchmark's own warm-up).
if (args.Length == 4 && args[0] == "steady")
{
    var bench = new CombatBenchmarks { EnemyCount = int.Parse(args[1]), Drawing = bool.Parse(args[2]) };
    bench.Setup();
    var frames = int.Parse(args[3]);
    for (var i = 0; i < frames / 10; i++) bench.FixedStepAndFrame();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) bench.FixedStepAndFrame();
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"{bench.EnemyCount} enemies, drawing {bench.Drawing}: {watch.Elapsed.TotalMicroseconds / frames:F1} us and {(double)bytes / frames:F1} B per frame over {frames} frames");
    return;
}

// "busy FRAMES [ENEMIES [DRAWING]]": the same for the whole battle screen over a busy battle.
if (args.Length is >= 2 and <= 4 && args[0] == "busy")
{
    var bench = new BusyBattleBenchmarks
    {
        EnemyCount = args.Length > 2 ? int.Parse(args[2]) : 300,
        Drawing = args.Length <= 3 || bool.Parse(args[3]),
    };
    bench.Setup();
    Console.WriteLine($"// heap after set-up, full collection: {GC.GetTotalMemory(true) / 1024.0 / 1024.0:F2} MB");
    var frames = int.Parse(args[1]);
    for (var i = 0; i < frames / 10; i++) bench.FixedStepAndFrame();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    // Processor time as well as wall time: on a loaded machine the thread waits for a core.
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) bench.FixedStepAndFrame();
    watch.Stop();
    cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"busy battle screen, {bench.EnemyCount} enemies, drawing {bench.Drawing}: {watch.Elapsed.TotalMicroseconds / frames:F1} us " +
        $"({cpu.TotalMicroseconds / frames:F1} us of processor time) and {(double)bytes / frames:F1} B per frame over {frames} frames");
    bench.Cleanup();
    return;
}

// "sidebyside OLD_BUILD NEW_BUILD ENEMIES DRAWING [BLOCKS [FRAMES]]": the busy battle of two builds
// (their Benchmarks output folders) in one process, in alternating blocks of frames.
if (args.Length is >= 5 and <= 7 && args[0] == "sidebyside")
{
    SideBySide.Run(args[1], args[2], int.Parse(args[3]), bool.Parse(args[4]),
        args.Length > 5 ? int.Parse(args[5]) : 60, args.Length > 6 ? int.Parse(args[6]) : 15);
    return;
}

// "levels BATTLES DRAWING": battles back to back in one process, losses and wins in turn, each to
// its result screen and on to the menu; per battle its speed against real time, then the managed
// heap after a full collection and the live components once back in the next level.
if (args.Length == 3 && args[0] == "levels")
{
    using var run = new LevelRun(bool.Parse(args[2]));
    var battles = int.Parse(args[1]);
    for (var i = 0; i < battles; i++)
    {
        var win = i % 2 == 1;
        // Processor time too: on a loaded machine the wall clock mostly measures the wait for a core.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var (game, wall) = run.PlayBattle(win);
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        run.NextBattle();
        var (heap, components) = LevelRun.Census();
        Console.WriteLine($"battle {i + 1,3} {(win ? "win " : "loss")}: {game,6:0.0} game s in {wall * 1000,8:0.0} ms, " +
            $"{game / wall,7:0} x real time ({game / cpu,7:0} x on processor time); heap {heap / 1024.0 / 1024.0,7:0.00} MB, {components,6} components");
    }
    return;
}

// "campaign BATTLES SKILL [SEED]": a fresh campaign played by the autoplayer through the game's
// screens, menu turns included; each battle's record, then battles per wall second.
if (args.Length is >= 3 and <= 4 && args[0] == "campaign")
{
    var skill = Game.Autoplay.AutoplaySkill.Parse(args[2]) ?? throw new ArgumentException("skill: low, mid, high or 0 to 1");
    var folder = Path.Combine(Path.GetTempPath(), "cogfield-campaign-" + Guid.NewGuid().ToString("N"));
    using var player = new Game.Autoplay.CampaignPlayer(folder, args.Length > 3 ? int.Parse(args[3]) : 1, skill);
    var battles = int.Parse(args[1]);
    var watch = Stopwatch.StartNew();
    var gameSeconds = 0f;
    for (var i = 0; i < battles; i++)
    {
        var lap = watch.Elapsed.TotalMilliseconds;
        var r = player.PlayBattle();
        var b = player.LastBattle!;
        gameSeconds += r.GameSeconds;
        Console.WriteLine($"battle {r.Battle,3} {r.LevelName} {(r.Win ? "win " : "loss")} {r.GameSeconds,6:0.0} s, {watch.Elapsed.TotalMilliseconds - lap,7:0} ms; " +
            $"coins +{r.CoinsEarned} -> {r.CoinsAfter:0}, copies +{r.CopiesEarned}, {r.UpgradesBought} bought, player level {r.PlayerLevel}, {r.CardLevels}; " +
            $"summoned {b.Summons} placed {b.Placed} merged {b.Merged} mended {b.Mended} sold {b.Sold} picked {b.Picks}");
    }
    watch.Stop();
    Console.WriteLine($"{battles} battles in {watch.Elapsed.TotalSeconds:0.00} s: {battles / watch.Elapsed.TotalSeconds:0.00} battles per second, " +
        $"{gameSeconds / watch.Elapsed.TotalSeconds:0} x real time; {player.TimedOut} out of time");
    return;
}

// "spawning FRAMES": the same for a battle whose enemies keep spawning and dying.
if (args.Length == 2 && args[0] == "spawning")
{
    var bench = new SpawningBattleBenchmarks();
    bench.Setup();
    var frames = int.Parse(args[1]);
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) bench.FixedStepAndFrame();
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    Console.WriteLine($"spawning battle: {watch.Elapsed.TotalMicroseconds / frames:F1} us and {(double)bytes / frames:F1} B per frame over {frames} frames");
    return;
}

// "economy BATTLES SEED [PATTERN [LOSS_PROGRESS]]": the coin and copy economy of the shipped
// content as markdown tables (what levels pay, what upgrades cost, a projected new player).
if (args.Length is >= 3 and <= 5 && args[0] == "economy")
{
    var settings = Game.Settings.SettingsLoader.LoadFolder(Game.Settings.ContentFolder.Settings, Game.Presentation.Art.ArtCatalog.Contains);
    var outcomes = new Game.Meta.Economy.OutcomePattern(args.Length > 3 ? args[3] : "WWL",
        args.Length > 4 ? float.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture) : 0.5f);
    Console.Write(EconomyReport.Write(settings, outcomes, int.Parse(args[1]), int.Parse(args[2])));
    return;
}

// "soundbank": how long the sound library takes to make (on its worker threads in the game), and
// per piece how many of its notes found every voice busy in a first pass.
if (args.Length == 1 && args[0] == "soundbank")
{
    var watch = Stopwatch.StartNew();
    var library = new Game.Presentation.Audio.SoundLibrary(inBackground: false);
    Console.WriteLine($"composed the pieces and made every sound in {watch.Elapsed.TotalMilliseconds:0} ms on one thread");
    foreach (var name in Game.Presentation.Audio.Synthesis.Themes.PieceNames)
    {
        var score = library.ScoreOf(name)!;
        var stream = new Game.Presentation.Audio.Synthesis.MusicStream(score);
        var buffer = new float[2048 * 2];
        watch.Restart();
        var chunks = (int)(score.Seconds * 44100 / 2048);
        for (var i = 0; i < chunks; i++) stream.Read(buffer);
        Console.WriteLine($"{name}: {score.Seconds:0.0} s, {score.Events.Length} notes, {score.Sections.Count} sections; " +
            $"synthesised in {watch.Elapsed.TotalMilliseconds:0} ms ({score.Seconds * 1000 / watch.Elapsed.TotalMilliseconds:0} x real time), {stream.Stolen} notes cut short");
    }
    return;
}

// "audiostart ROUNDS": the game booted on the headless host with a backend that can be heard and
// with none, in turn: the first frame's time (the loader wakes the audio manager, which starts
// the synthesis on worker threads) and how long after it the sounds were ready.
if (args.Length == 2 && args[0] == "audiostart")
{
    for (var round = 0; round < int.Parse(args[1]); round++)
        foreach (var heard in new[] { false, true })
        {
            var host = new Engine.Hosting.HeadlessHost(540, 960, 1);
            Engine.Sound.AudioOutput.Backend = heard ? new Engine.Sound.MixdownBackend() : new Engine.Sound.NullAudioBackend();
            var folder = Path.Combine(Path.GetTempPath(), "cogfield-audiostart-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            Engine.Platform.Application.SetPersistentDataPath(folder);
            if (!Game.Scenes.GameApp.LoadContent(Game.Settings.ContentFolder.Settings, TextWriter.Null)) throw new InvalidOperationException("content");
            var watch = Stopwatch.StartNew();
            Engine.Core.SceneManager.LoadScene(Game.Scenes.GameApp.Boot());
            host.Step();
            var first = watch.Elapsed.TotalMilliseconds;
            var audio = Game.Presentation.Audio.AudioManager.Instance;
            while (heard && !audio.Library.IsReady) Thread.Sleep(1);
            Console.WriteLine($"{(heard ? "heard" : "silent")}: first frame {first:0.0} ms" + (heard ? $", sounds ready {watch.Elapsed.TotalMilliseconds:0} ms after the boot" : ""));
            Directory.Delete(folder, true);
        }
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
