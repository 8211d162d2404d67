namespace Vessa.Desktop;

/// <summary>A setting that makes no sense; the message names it, its value and where it came from.</summary>
public sealed class SettingsRefusedException(string message) : Exception(message);
