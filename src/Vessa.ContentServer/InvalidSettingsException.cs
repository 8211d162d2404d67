namespace Vessa.ContentServer;

/// <summary>A setting the server refuses to start with; its message is the one line the operator needs.</summary>
public sealed class InvalidSettingsException(string message) : ArgumentException(message);
