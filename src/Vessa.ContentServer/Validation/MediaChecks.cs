using Vessa.Engine.Graphics;

namespace Vessa.ContentServer.Validation;

/// <summary>Pictures decoded by the module's own decoder, each within its size limits and the default picture budget;
/// videos opened, and their first frame read, by the decoder the module plays them with.</summary>
internal sealed class MediaChecks(List<ContentProblem> problems)
{
    /// <summary>The app's default picture memory for one scene visit; a single picture past it never loads.</summary>
    private const long DefaultPictureBudget = 1024L * 1024 * 1024;

    private string? _videoDecoderMissing;

    public int Pictures { get; private set; }

    public int Videos { get; private set; }

    public static bool IsPicture(string path) => Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg" or ".tga";

    /// <summary>Decodes a picture; the key names the entry (a kit's bundle path), empty for a file of its own.</summary>
    public void CheckPicture(string file, string key, byte[] bytes)
    {
        Pictures++;
        var budget = new PictureBudget(DefaultPictureBudget);
        if (ImageCodec.TryDecode(bytes, budget, out _, out var error, out _)) return;
        problems.Add(new ContentProblem(file, key, error));
    }

    public void CheckVideo(string file, string path)
    {
        Videos++;
        if (_videoDecoderMissing is not null)
        {
            problems.Add(new ContentProblem(file, "", "not checked: " + _videoDecoderMissing));
            return;
        }
        try
        {
            using var capture = new OpenCvSharp.VideoCapture(path);
            if (!capture.IsOpened())
            {
                problems.Add(new ContentProblem(file, "", "the video does not open (an MP4 file with H.264 or MPEG-4 Part 2 pictures plays)"));
                return;
            }
            using var frame = new OpenCvSharp.Mat();
            if (!capture.Read(frame) || frame.Empty())
                problems.Add(new ContentProblem(file, "", "the video opens but has no picture to show"));
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            _videoDecoderMissing = $"OpenCV's native library could not be loaded ({ex.GetBaseException().Message}); install the GTK 3 library (Debian/Ubuntu: sudo apt-get install libgtk-3-0)";
            problems.Add(new ContentProblem(file, "", "not checked: " + _videoDecoderMissing));
        }
    }
}
