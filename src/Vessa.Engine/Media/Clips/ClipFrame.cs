namespace Vessa.Engine.Media.Clips;

/// <summary>One recorded picture on its way to the encoder: BGRA bytes (the order the GL keeps its framebuffers in, so reading them is a plain copy) of the recorded picture's size, bottom row first.</summary>
public sealed class ClipFrame
{
    internal ClipFrame(int width, int height) => Pixels = new byte[width * height * 4];

    public byte[] Pixels { get; }

    /// <summary>The frame's number in the clip; numbers skipped in between repeat the picture before.</summary>
    public int Index { get; internal set; }
}
