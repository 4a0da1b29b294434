using System.Text.Json;
using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in a small file beside
/// the save (not in it) so the window reopens as the player left it. A file that cannot be read
/// is ignored: the window then opens at its default size.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>
    /// The smallest window, at start and while it runs: every screen is still usable at this size
    /// (half the default 540 x 960); a smaller one, kept or dragged to, comes back to it.
    /// </summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>A window of <paramref name="width"/> x <paramref name="height"/> raised to the minimum (never above the screen); the same size when it is at least that.</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height, int screenWidth, int screenHeight)
    {
        var minW = screenWidth > 0 ? Math.Min(MinWidth, screenWidth) : MinWidth;
        var minH = screenHeight > 0 ? Math.Min(MinHeight, screenHeight) : MinHeight;
        return (Math.Max(width, minW), Math.Max(height, minH));
    }

    /// <summary>The largest file read back; the real one is about a hundred bytes.</summary>
    public const int MaxFileBytes = 4096;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>The placement kept in <paramref name="folder"/>, or null when there is none that makes sense.</summary>
    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            // A few numbers: anything much larger is not ours, and is not read into memory.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                Debug.LogWarning($"The window's last place is not read: '{path}' holds {stream.Length} bytes, more than {MaxFileBytes}; it opens at its default size.");
                return null;
            }
            var read = JsonSerializer.Deserialize<WindowPlacement>(stream, Options);
            return read is { Width: > 0, Height: > 0 } ? read : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Debug.LogWarning($"The window's last place could not be read ({e.Message}); it opens at its default size.");
            return null;
        }
    }

    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.WriteAllText(path, JsonSerializer.Serialize(this, Options), new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The window's place could not be kept: {e.Message}");
        }
    }

    /// <summary>
    /// This placement held to a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>:
    /// no larger than the screen, no smaller than the minimum, and with its title bar on the screen,
    /// so a window left on a monitor that is gone comes back where it can be seen.
    /// </summary>
    public WindowPlacement FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        var w = Math.Clamp(Width, Math.Min(MinWidth, screenWidth), screenWidth);
        var h = Math.Clamp(Height, Math.Min(MinHeight, screenHeight), screenHeight);
        var x = Math.Clamp(X, 0, screenWidth - w);
        var y = Math.Clamp(Y, 0, screenHeight - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
