using Vessa.ContentServer.Pictures;

namespace Vessa.ContentServer.Videos;

/// <summary>One sample video: its name, picture size, frame rate, length in frames and painter.</summary>
internal sealed record VideoSpec(string Name, int Width, int Height, double FramesPerSecond, int Frames, Func<ClubPalette, VideoSpec, IVideoPainter> Painter)
{
    public double Seconds => Frames / FramesPerSecond;
}
