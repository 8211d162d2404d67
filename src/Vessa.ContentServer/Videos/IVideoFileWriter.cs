using SkiaSharp;

namespace Vessa.ContentServer.Videos;

/// <summary>Writes the frames of one video file in order; disposing finishes the file.</summary>
public interface IVideoFileWriter : IDisposable
{
    /// <summary>Appends a frame (RGBA, the writer's size).</summary>
    void Write(SKBitmap frame);
}

/// <summary>Opens a video file for writing; throws when the encoder cannot run here.</summary>
public delegate IVideoFileWriter VideoWriterFactory(string path, double framesPerSecond, int width, int height);
