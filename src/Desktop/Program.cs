using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Raylib;

namespace Desktop;

internal static class Program
{
    private const int FixedRunSeed = 1;

    private static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        // The simulator's verbs open no window: they take their own options, not the window's.
        if (args.Length > 0 && args[0] == Game.Autoplay.SimulateOptions.Verb) return Simulate.SimulateCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == Game.Autoplay.SimulateRunOptions.Verb) return Simulate.SimulateWorker.Run(args[1..]);
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"cogfield: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            Console.Error.WriteLine("   or: " + Game.Autoplay.SimulateOptions.Usage["usage: ".Length..]);
            return ExitCodes.Usage;
        }
        if (options.ShowVersion && !options.ShowHelp)
        {
            Console.WriteLine($"cogfield {Application.Version}");
            return 0;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Help);
            Console.WriteLine("cogfield simulate [options] plays the campaign many times without a window, to balance it: cogfield simulate --help");
            return 0;
        }
        if (options.DataDir != null && !TryPrepareDataDir(options.DataDir, out var reason))
        {
            Console.Error.WriteLine($"cogfield: cannot use the data folder '{options.DataDir}': {reason}");
            return ExitCodes.Usage;
        }
        if (options.ArtSheetPath != null) return WriteArtSheet(options.ArtSheetPath);
        if (options.RenderAudioDir != null) return RenderAudio(options.RenderAudioDir);
        if (options.Showcase != null && !Game.Showcases.Showcase.Names.Contains(options.Showcase))
        {
            Console.Error.WriteLine($"cogfield: unknown showcase '{options.Showcase}' (known: {string.Join(", ", Game.Showcases.Showcase.Names)})");
            return ExitCodes.Usage;
        }
        var dataFolder = options.DataDir != null ? Path.GetFullPath(options.DataDir) : Application.DefaultDataPath();
        // Before anything touches the folder, the log included: a second game on it must not even
        // rotate the first one's log.
        using var folderLock = TakeFolderLock(dataFolder, options, out var lockRefused);
        if (lockRefused) return ExitCodes.FolderInUse;
        if (options.Showcase != null) Game.Scenes.GameApp.Staging = Game.Showcases.Showcase.For(options.Showcase);
        Game.Scenes.GameApp.UseDesktopDefaults();
        if (options.DataDir != null) Application.SetPersistentDataPath(options.DataDir);
        // From here on errors and warnings also go to the log file, whatever later switches the logger off.
        using var log = DesktopLog.Start(dataFolder);
        // Designer data loads while the window opens. It is checked before any scene runs: a data
        // error is one clear message and status 3, never a half-started game.
        var content = Task.Run(LoadContent);
        // Ctrl+C, a logout or a shutdown end the game as closing its window does: saved first.
        using var signals = QuitSignals.Install();
        try
        {
            var code = Run(options, sinceStart, content);
            if (signals.Received is { } signal) Engine.Platform.Debug.Log($"cogfield: ended by {signal}, after saving.");
            // A window closed by the player over a save that failed asks before the session is lost;
            // a shutdown or a measured run does not wait for anyone.
            else if (!options.FixedStep && options.Frames == null) AskToSaveAgain(dataFolder);
            return code;
        }
        catch (WindowUnavailableException e)
        {
            // A data error is told first, as when the data was read before the window.
            if (ReportedDataError(content)) return ExitCodes.DataError;
            Engine.Platform.Debug.StandardHandler.LogFormat(LogType.Error, null, "cogfield: {0}", e.Message);
            return 1;
        }
        catch (Exception e)
        {
            DesktopLog.ReportFatal(e);
            return 1;
        }
    }

    private static void AskToSaveAgain(string folder)
    {
        var saved = Game.Save.SaveSystem.SaveAgainAfterFailure(reason =>
        {
            var message = $"The game could not save this session ({reason}). It is still in memory: make some room on the drive, or make the folder {folder} writable, then press Enter to save again.";
            Engine.Platform.Debug.LogError("cogfield: " + message);
            try
            {
                return MessageWindow.Ask("Progress not saved", message, "Enter: save again. Esc or close: end without saving.");
            }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"cogfield: {e.Message}");
                return false;
            }
        });
        if (!saved) Engine.Platform.Debug.LogError("cogfield: ended without saving the last session.");
    }

    // The content, or the settings' error text. Loaded on another thread: the game takes it on the main one.
    private static (Game.Presentation.Art.GameContent? Content, string? Error) LoadContent()
    {
        var dataError = new StringWriter();
        return Game.Presentation.Art.GameContent.TryLoad(Game.Settings.ContentFolder.Settings, dataError, out var loaded, artBehind: true)
            ? (loaded, null)
            : (null, dataError.ToString().TrimEnd());
    }

    // Waits for the content; logs its data error (on this thread) and says whether there was one.
    private static bool ReportedDataError(Task<(Game.Presentation.Art.GameContent? Content, string? Error)> content)
    {
        if (content.GetAwaiter().GetResult().Error is not { } error) return false;
        Engine.Platform.Debug.StandardHandler.LogFormat(LogType.Error, null, "{0}", error);
        return true;
    }

    private static int Run(DesktopOptions options, Stopwatch sinceStart, Task<(Game.Presentation.Art.GameContent? Content, string? Error)> content)
    {
        // Measured runs and screenshots open at the default size, always the same.
        var folder = Application.PersistentDataPath;
        // A save that is there but out of reach (its permissions, a link to a folder not mounted, an
        // I/O error) is not damaged: the game does not start over it, it says why and writes nothing.
        if (Game.Save.SaveSystem.ReadProblem(folder) is { } problem)
        {
            var path = Path.Combine(folder, Game.Save.SaveSystem.FileName);
            var message = $"The save file {path} is there but cannot be read: {problem}\nNothing was changed in it. Give the game access to it (its permissions, or the drive it lives on) and start again.";
            Engine.Platform.Debug.LogError("cogfield: " + message.Replace('\n', ' '));
            try
            {
                MessageWindow.Show("The save cannot be read", message, options.Frames, options.ScreenshotPath);
            }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"cogfield: {e.Message}");
            }
            return ExitCodes.SaveUnreadable;
        }
        var placement = options.FixedStep ? null : WindowPlacement.Load(folder);
        // The icon is drawn while the window opens, and set once its first frame is up.
        var icon = Task.Run(() => (Pixels: Game.Presentation.Art.ArtCatalog.WindowIcon(out var size), Size: size));
        using var platform = new DesktopPlatform(sinceStart: sinceStart, placement: placement);
        platform.ShowLoadScreen(content);
        platform.SetIcon(icon.Result.Pixels, icon.Result.Size);
        if (ReportedDataError(content)) return ExitCodes.DataError;
        var loaded = content.Result.Content!;
        Game.Scenes.GameApp.UseContent(loaded);
        Engine.Platform.Debug.Log(FormattableString.Invariant($"Settings read in {loaded.SettingsTime.TotalMilliseconds:0} ms; the art is drawn beside the first frames."));
        var host = new EngineHost(platform.Renderer, platform.Input, platform.Audio);
        // Measured runs play the same game every time: the random source is seeded, the frames are
        // fixed and the calendar starts on the headless host's date.
        if (options.FixedStep)
        {
            Rng.InitState(FixedRunSeed);
            LocalClock.Use(static () => LocalClock.HeadlessStart.AddSeconds(Time.RealtimeSinceStartup));
        }
        Application.UrlOpener = new DesktopUrlOpener();
        Application.FolderOpener = new DesktopFolderOpener { Copy = platform.CopyToClipboard };
        var first = Game.Scenes.GameApp.Boot();
        SceneManager.LoadScene(first);
        var code = platform.Run(host, options.Frames, options.ScreenshotPath);
        if (!options.FixedStep) platform.Placement.Save(folder);
        if (options.FixedStep)
            Console.WriteLine($"cogfield: {platform.Stats.Summary(skipFirst: Math.Min(10, platform.Stats.Count / 4))}; first frame after {platform.FirstFrameAfter?.TotalMilliseconds ?? 0:0} ms, the game's first after {platform.FirstGameFrameAfter?.TotalMilliseconds ?? 0:0} ms");
        return code;
    }

    /// <summary>
    /// Takes the data folder for this process. When another game holds it, says so on standard error
    /// and in a window of its own, and sets <paramref name="refused"/>: this start must then end
    /// without writing anything. A folder whose lock file cannot be made at all (a read-only
    /// folder) is used without one: no game can write there either, so nothing can be overwritten.
    /// </summary>
    private static DataFolderLock? TakeFolderLock(string folder, DesktopOptions options, out bool refused)
    {
        refused = false;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        var taken = DataFolderLock.TryTake(folder, out var inUse, out var reason);
        if (taken != null) return taken;
        if (!inUse)
        {
            Console.Error.WriteLine($"cogfield: the data folder '{folder}' cannot be locked ({reason}); a second game on it would not be noticed.");
            return null;
        }
        refused = true;
        var message = $"Cogfield is already running on the data folder {folder}. Only one game can use a data folder at a time, so this one ends without changing anything in it. Switch to the game that is running, or close it first.";
        Console.Error.WriteLine("cogfield: " + message);
        try
        {
            MessageWindow.Show("Already running", message, options.Frames, options.ScreenshotPath);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"cogfield: {e.Message}");
        }
        return null;
    }

    private static int WriteArtSheet(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Game.Presentation.Art.ArtSheet.Write(full);
            Console.WriteLine($"cogfield: wrote the art sheet to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cogfield: cannot write the art sheet to '{path}': {e.Message}");
            return ExitCodes.Usage;
        }
    }

    private static int RenderAudio(string dir)
    {
        try
        {
            var full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            var files = Game.Presentation.Audio.AudioRender.WriteAll(full);
            foreach (var f in files)
                Console.WriteLine(FormattableString.Invariant($"{f.File,-34} {f.Seconds,7:0.00} s  peak {f.Levels.PeakDb,6:0.0} dBFS  rms {f.Levels.RmsDb,6:0.0} dBFS"));
            Console.WriteLine($"cogfield: wrote {files.Count} sound files to {full}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cogfield: cannot write the sounds to '{dir}': {e.Message}");
            return 2;
        }
    }

    // Checked before the window opens, so a mistyped folder is a clear message and not a crash later.
    private static bool TryPrepareDataDir(string dir, out string reason)
    {
        try
        {
            Directory.CreateDirectory(Path.GetFullPath(dir));
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }
}
