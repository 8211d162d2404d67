namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// A camera frame known before it is handed over: its number, its size as the texture will hold it, the engine time
/// of the hand-over that will bring it (while frames keep the length of the last one), and its pixels exactly as the
/// texture will hold them (RGBA, bottom row first), drawn on demand on the calling thread's behalf: null when the
/// frame is no longer to come or could not be drawn. The pixels must only be read.
/// </summary>
public sealed record UpcomingCameraFrame(long Number, int Width, int Height, double Time, Func<byte[]?> Pixels)
{
    /// <summary>The frame after this one, on the same terms (null: not known).</summary>
    public Func<UpcomingCameraFrame?>? Following { get; init; }
}
