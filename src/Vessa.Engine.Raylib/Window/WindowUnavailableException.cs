namespace Vessa.Engine.Raylib;

/// <summary>The window could not be opened: no display server, or no OpenGL context on it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
