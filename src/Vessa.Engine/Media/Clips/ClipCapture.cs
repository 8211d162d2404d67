namespace Vessa.Engine.Media.Clips;

/// <summary>
/// A frame the recorder wants this frame: the backend reads <see cref="Source"/> (a picture of
/// <see cref="PictureWidth"/> × <see cref="PictureHeight"/> pixels, its size when the clip started) into
/// <see cref="Frame"/>, exactly <see cref="Width"/> × <see cref="Height"/> pixels: the picture's own size, which the
/// encoder thread scales to the clip's, or the clip's size for an <see cref="IClipFrameReader"/>, which scales it.
/// </summary>
public sealed record ClipCapture(ClipSource Source, ClipFrame Frame, int Width, int Height, int PictureWidth, int PictureHeight)
{
    /// <summary>The clip the frame belongs to, so a frame handed over late still goes to its own clip.</summary>
    internal ClipWriter? Writer { get; init; }
}
