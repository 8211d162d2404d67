namespace Vessa.Engine.Raylib;

/// <summary>One laid-out line: its text and its width in pixels.</summary>
public readonly record struct TextLine(string Text, float Width);
