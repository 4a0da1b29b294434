namespace Engine.Raylib;

/// <summary>The executable's exit statuses besides 0 (ended normally) and 1 (an unexpected error); the README lists them.</summary>
public static class ExitCodes
{
    /// <summary>An unknown option or a bad value on the command line.</summary>
    public const int Usage = 2;

    /// <summary>An error in the designer data.</summary>
    public const int DataError = 3;

    /// <summary>The screenshot of <c>--screenshot</c> could not be written.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>Another game runs on the same data folder; this one wrote nothing.</summary>
    public const int FolderInUse = 5;

    /// <summary>The save file exists but could not be read (permissions, an I/O error); nothing was written over it.</summary>
    public const int SaveUnreadable = 6;
}
