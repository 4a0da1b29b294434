using Engine.Core;

namespace Engine.Platform;

/// <summary>The shapes the mouse pointer can take.</summary>
public enum CursorShape
{
    Arrow,

    /// <summary>Over something that can be pressed or carried.</summary>
    Hand,
}

/// <summary>The mouse pointer's shape: the game sets it, the platform shows it (headless: nothing).</summary>
public static class PointerCursor
{
    public static CursorShape Shape { get => EngineContext.Current.Cursor; set => EngineContext.Current.Cursor = value; }
}
