using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A piece of laid-out text: its characters, where it starts on its line, its size and colour.</summary>
public readonly record struct TextRun(string Text, int Line, float X, float Width, float FontSize, Color? Color);
