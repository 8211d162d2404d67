namespace Vessa.Engine.Media.Clips;

/// <summary>
/// A frame the recorder wants this frame: the backend reads <see cref="Source"/>, exactly <see cref="Width"/> ×
/// <see cref="Height"/> pixels (the size it had when the clip started), into <see cref="Frame"/>; the encoder thread
/// scales it to the clip's size.
/// </summary>
public sealed record ClipCapture(ClipSource Source, ClipFrame Frame, int Width, int Height);
