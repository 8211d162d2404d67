namespace Vessa.Engine.Media.Clips;

/// <summary>
/// A renderer that reads recorded pictures back itself at the clip's size, scaling them on the GPU where they are
/// larger, and may hand one over a frame after it fell due (read back once the GPU has drawn the scaled copy). The
/// recorder keeps its frames at the clip's size for it, and asks it for the pictures still on their way before a
/// clip ends.
/// </summary>
public interface IClipFrameReader
{
    /// <summary>Hands over, now, every recorded picture not delivered yet (the main thread, between or inside frames).</summary>
    void DeliverPendingClipFrames();
}
