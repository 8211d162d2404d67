namespace Vessa.Engine.Media.Video;

/// <summary>Reads the frames of one video file in order. Used from one thread at a time.</summary>
internal interface IVideoDecoder : IDisposable
{
    int Width { get; }

    int Height { get; }

    double FramesPerSecond { get; }

    /// <summary>Frames in the file, as its container says.</summary>
    int FrameCount { get; }

    /// <summary>Decodes the next frame as RGBA, bottom row first, into a buffer of Width × Height × 4 bytes; false at the end.</summary>
    bool Read(byte[] rgba);

    /// <summary>Moves past the next frame without converting it; false at the end.</summary>
    bool Skip();

    /// <summary>Goes back to the first frame.</summary>
    void Rewind();
}
