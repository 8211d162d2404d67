namespace Vessa.Engine.Media.Video;

/// <summary>A video file could not be opened or decoded; the message says why, for the log and the error event.</summary>
public sealed class VideoOpenException(string message, Exception? inner = null) : Exception(message, inner);
