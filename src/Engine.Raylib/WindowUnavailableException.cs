namespace Engine.Raylib;

/// <summary>The window could not be opened: no display, or no usable OpenGL.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
