using System.Globalization;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>The executable's command line: platform options only, no game settings.</summary>
public sealed class DesktopOptions
{
    public const string Usage = "usage: cogfield [--data-dir DIR] [--screenshot FILE] [--frames N] [--art-sheet FILE] [--render-audio DIR] [--showcase NAME] [--version] [--help]";

    public const string Help = Usage + "\n" +
        "  --data-dir DIR     keep saves and the log (cogfield.log) in DIR instead of the user's data folder\n" +
        "  --screenshot FILE  run --frames frames (30 when not given) at a fixed 1/60 s, write a PNG of the window to FILE, exit\n" +
        "  --frames N         run N frames at a fixed 1/60 s, then exit\n" +
        "  --art-sheet FILE   write every sprite of the game into one PNG sheet with its name, exit\n" +
        "  --render-audio DIR write every music piece and every sound of the game as a WAV file (16-bit, 44.1 kHz) into DIR, exit\n" +
        "  --showcase NAME    stage a visual check in the game's scenes (field: the first battle with its places filled; abilities: the ability choice; results: the result screen; menu: the menu's battle tab; collection: the card collection; card: a card's info; profile: the profile popup; levelup: the level-up popup; settings: the pause's settings; speed: the battle at 3x; glows: the edge glows of low health and a near level-up; rowfull: a summon into a full row)\n" +
        "  --version          print the game's version, exit\n" +
        "  --help             show this text";

    public const int DefaultScreenshotFrames = 30;

    public string? DataDir { get; private set; }
    public string? ScreenshotPath { get; private set; }

    /// <summary>Frames to run before exiting; null plays until the window is closed.</summary>
    public int? Frames { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Write the sprite contact sheet here and exit, without opening a window.</summary>
    public string? ArtSheetPath { get; private set; }

    /// <summary>Write the game's music and sounds as WAV files into this folder and exit, without a window or a sound card.</summary>
    public string? RenderAudioDir { get; private set; }

    /// <summary>A visual check the game stages in its scenes (the game checks the name).</summary>
    public string? Showcase { get; private set; }

    /// <summary>A fixed frame time runs exactly the same frames every time (screenshots, measurements).</summary>
    public bool FixedStep => Frames != null;

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    o.ShowVersion = true;
                    break;
                case "--data-dir":
                    if (!CommandLine.TryValue(args, ref i, a, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!CommandLine.TryValue(args, ref i, a, out var file, out error)) return null;
                    o.ScreenshotPath = file;
                    break;
                case "--art-sheet":
                    if (!CommandLine.TryValue(args, ref i, a, out var sheet, out error)) return null;
                    o.ArtSheetPath = sheet;
                    break;
                case "--render-audio":
                    if (!CommandLine.TryValue(args, ref i, a, out var audioDir, out error)) return null;
                    o.RenderAudioDir = audioDir;
                    break;
                case "--showcase":
                    if (!CommandLine.TryValue(args, ref i, a, out var showcase, out error)) return null;
                    o.Showcase = showcase;
                    break;
                case "--frames":
                    if (!CommandLine.TryCount(args, ref i, a, out var n, out error)) return null;
                    o.Frames = n;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.ScreenshotPath != null) o.Frames ??= DefaultScreenshotFrames;
        return o;
    }
}
