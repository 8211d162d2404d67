namespace Vessa.Engine.Media.Clips;

/// <summary>
/// A renderer that reads recorded pictures back itself, scaled to the clip's size, and hands each one over a frame
/// after it fell due (once the GPU has drawn it, so the frame that records never waits for the GPU). The recorder
/// keeps its frames at the clip's size for it, and asks it for the pictures still on their way before a clip ends.
/// </summary>
public interface IClipFrameReader
{
    /// <summary>Hands over, now, every recorded picture not delivered yet (the main thread, between or inside frames).</summary>
    void DeliverPendingClipFrames();
}
