namespace Vessa.Engine.Media.Clips;

/// <summary>Writes the frames of one clip to a file. Used on the encoder thread only.</summary>
public interface IClipEncoder : IDisposable
{
    /// <summary>Appends a frame: BGRA bytes of the clip's size, bottom row first.</summary>
    void Write(ReadOnlySpan<byte> bgra);

    /// <summary>Appends the last frame written again.</summary>
    void Repeat();
}

/// <summary>Opens an encoder for a file; throws <see cref="InvalidOperationException"/> when it cannot run here.</summary>
public delegate IClipEncoder ClipEncoderFactory(string path, int framesPerSecond, int width, int height);
