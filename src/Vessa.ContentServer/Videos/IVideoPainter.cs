using SkiaSharp;

namespace Vessa.ContentServer.Videos;

/// <summary>Draws the frames of one sample video, each a function of its number alone.</summary>
internal interface IVideoPainter : IDisposable
{
    void Paint(SKCanvas canvas, int frame);
}
