using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"cogfield: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Help);
            return 0;
        }
        if (options.DataDir != null && !TryPrepareDataDir(options.DataDir, out var reason))
        {
            Console.Error.WriteLine($"cogfield: cannot use the data folder '{options.DataDir}': {reason}");
            return 2;
        }
        if (options.ArtSheetPath != null) return WriteArtSheet(options.ArtSheetPath);
        if (options.Showcase != null && !Game.Scenes.GameApp.Showcases.Contains(options.Showcase))
        {
            Console.Error.WriteLine($"cogfield: unknown showcase '{options.Showcase}' (known: {string.Join(", ", Game.Scenes.GameApp.Showcases)})");
            return 2;
        }
        Game.Scenes.GameApp.Showcase = options.Showcase;
        if (options.DataDir != null) Application.SetPersistentDataPath(options.DataDir);
        // From here on errors and warnings also go to the log file, whatever later switches the logger off.
        using var log = DesktopLog.Start(options.DataDir != null ? Path.GetFullPath(options.DataDir) : Application.DefaultDataPath());
        // Designer data is checked before any window opens: a data error is one clear message, never a half-started game.
        var dataError = new StringWriter();
        if (!Game.Scenes.GameApp.LoadContent(dataError))
        {
            Engine.Debug.StandardHandler.LogFormat(LogType.Error, null, dataError.ToString().TrimEnd());
            return 3;
        }
        try
        {
            return Run(options, sinceStart);
        }
        catch (WindowUnavailableException e)
        {
            Engine.Debug.StandardHandler.LogFormat(LogType.Error, null, "cogfield: {0}", e.Message);
            return 1;
        }
        catch (Exception e)
        {
            DesktopLog.ReportFatal(e);
            return 1;
        }
    }

    private static int Run(DesktopOptions options, Stopwatch sinceStart)
    {
        using var platform = new DesktopPlatform(sinceStart: sinceStart);
        var host = new EngineHost(platform.Renderer, platform.Input, platform.Audio);
        Application.UrlOpener = new DesktopUrlOpener();
        var first = Game.Scenes.GameApp.Boot();
        SceneManager.LoadScene(first);
        var code = platform.Run(host, options.Frames, options.ScreenshotPath);
        if (options.FixedStep)
            Console.WriteLine($"cogfield: {platform.Stats.Summary(skipFirst: Math.Min(10, platform.Stats.Count / 4))}; first frame after {platform.FirstFrameAfter?.TotalMilliseconds ?? 0:0} ms");
        return code;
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
