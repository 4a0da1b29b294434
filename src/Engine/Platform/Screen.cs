using Engine.Core;
using Engine.Mathematics;

namespace Engine.Platform;

/// <summary>The game's viewport in pixels: the portrait area inside the window.</summary>
public static class Screen
{
    private static ScreenState S => EngineContext.Current.Screen;

    public static int Width { get => S.Width; internal set => S.Width = value; }
    public static int Height { get => S.Height; internal set => S.Height = value; }

    /// <summary>The area free of notches and rounded corners; the whole viewport on desktop.</summary>
    public static Rect SafeArea { get => S.SafeArea; set => S.SafeArea = value; }

    public static bool FullScreen { get => S.FullScreen; set => S.FullScreen = value; }

    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Sets the viewport size; the safe area follows unless one was set explicitly.</summary>
    public static void SetSize(int width, int height, bool resetSafeArea = true)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != Width || height != Height) UI.InterfaceStamp.Changed();
        Width = width;
        Height = height;
        if (resetSafeArea) SafeArea = new Rect(0, 0, Width, Height);
    }
}
