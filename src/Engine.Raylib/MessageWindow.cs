using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A plain window that shows one message until the player closes it (its close button, Esc or
/// Enter): what the game says when it cannot start, where standard error may not be seen. It
/// runs no game code and writes nothing.
/// </summary>
public static class MessageWindow
{
    private const int Width = 540;
    private const int Height = 360;
    private const float TextSize = 26;
    private const float Margin = 32;

    /// <summary>
    /// Shows <paramref name="message"/> under <paramref name="title"/>. With <paramref name="frames"/>
    /// it closes by itself after that many frames, writing the last one to <paramref name="screenshotPath"/>
    /// when given (for visual checks). Throws <see cref="WindowUnavailableException"/> without a display.
    /// </summary>
    public static void Show(string title, string message, int? frames = null, string? screenshotPath = null) =>
        Open(title, message, "Close this window, or press Esc or Enter.", frames, screenshotPath);

    /// <summary>
    /// A question with one way forward: true when the player presses Enter, false on Esc or when the
    /// window is closed (or after <paramref name="frames"/> frames of a measured run).
    /// </summary>
    public static bool Ask(string title, string message, string keys, int? frames = null, string? screenshotPath = null) =>
        Open(title, message, keys, frames, screenshotPath);

    // True when Enter ended it.
    private static bool Open(string title, string message, string keys, int? frames, string? screenshotPath)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        DesktopPlatform.OpenWindow(Width, Height, DesktopPlatform.WindowTitle + ": " + title, resizable: false);
        // The font goes before the window: its texture lives in the window's GL context.
        var font = RaylibFont.Load();
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        RL.SetTargetFPS(30);
        var lines = new List<string> { title, "" };
        lines.AddRange(Wrap(font.Font, message, Width - 2 * Margin));
        lines.Add("");
        lines.AddRange(Wrap(font.Font, keys, Width - 2 * Margin));
        RL.SetWindowSize(Width, (int)Math.Clamp(2 * Margin + (lines.Count + 0.2f) * TextSize * 1.25f, 160, 900));
        try
        {
            for (var frame = 1; !RL.WindowShouldClose(); frame++)
            {
                if (RL.IsKeyPressed(Raylib_cs.KeyboardKey.Enter) || RL.IsKeyPressed(Raylib_cs.KeyboardKey.KpEnter)) return true;
                if (RL.IsKeyPressed(Raylib_cs.KeyboardKey.Escape)) break;
                var last = frames != null && frame >= frames.Value;
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(32, 36, 44, 255));
                var y = Margin;
                for (var i = 0; i < lines.Count; i++)
                {
                    var colour = i == 0 ? new Raylib_cs.Color(255, 214, 102, 255) : new Raylib_cs.Color(230, 230, 230, 255);
                    RL.DrawTextEx(font.Font, lines[i], new Vector2(Margin, y), i == 0 ? TextSize * 1.2f : TextSize, 0, colour);
                    y += (i == 0 ? TextSize * 1.2f : TextSize) * 1.25f;
                }
                if (last && screenshotPath != null) DesktopPlatform.WriteScreenshot(screenshotPath);
                RL.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            font.Dispose();
            RL.CloseWindow();
        }
        return false;
    }

    // Breaks the message into lines that fit the window, keeping the message's own line breaks; a
    // word longer than a line (a path) is cut where the line ends.
    private static List<string> Wrap(Raylib_cs.Font font, string message, float width)
    {
        bool Fits(string text) => RL.MeasureTextEx(font, text, TextSize, 0).X <= width;
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var whole in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var word = whole;
                if (line.Length > 0 && Fits(line + " " + word))
                {
                    line += " " + word;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                while (word.Length > 1 && !Fits(word))
                {
                    var n = 1;
                    while (n < word.Length - 1 && Fits(word[..(n + 1)])) n++;
                    lines.Add(word[..n]);
                    word = word[n..];
                }
                line = word;
            }
            lines.Add(line);
        }
        return lines;
    }
}
