namespace Vessa.Engine.Media.Video;

/// <summary>Opens video files; throws <see cref="VideoOpenException"/> with a readable reason when it cannot.</summary>
internal interface IVideoDecoderFactory
{
    IVideoDecoder Open(string path);
}
