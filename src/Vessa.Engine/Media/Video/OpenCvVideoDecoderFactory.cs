/*
 * Checks the native library, then the file, then builds a decoder, turning the expected failures
 * into VideoOpenException so that callers get one type with a readable message.
 */
namespace Vessa.Engine.Media.Video;

/// <summary>Opens videos with OpenCV, once its native library is known to load (<see cref="OpenCvRuntime"/>).</summary>
internal sealed class OpenCvVideoDecoderFactory(OpenCvRuntime runtime) : IVideoDecoderFactory
{
    public OpenCvRuntime Runtime { get; } = runtime;

    public IVideoDecoder Open(string path)
    {
        // The first access runs the probe, so a missing library is reported before the decoder's
        // constructor touches OpenCV.
        if (Runtime.Failure is { } failure) throw new VideoOpenException(failure);
        if (!File.Exists(path)) throw new VideoOpenException($"{path} does not exist");
        try { return new OpenCvVideoDecoder(path); }
        catch (VideoOpenException) { throw; }
        catch (Exception ex) when (ex is OpenCvSharp.OpenCVException or IOException or UnauthorizedAccessException)
        {
            throw new VideoOpenException($"{Path.GetFileName(path)} could not be decoded: {ex.Message}", ex);
        }
    }
}
