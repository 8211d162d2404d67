using SkiaSharp;

namespace Vessa.ContentServer.Videos;

/// <summary>Writes the frames of one video file in order; disposing finishes the file.</summary>
public interface IVideoFileWriter : IDisposable
{
    /// <summary>Appends a frame (RGBA, the writer's size).</summary>
    void Write(SKBitmap frame);
}
