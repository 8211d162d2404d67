using OpenCvSharp;

namespace Vessa.Engine.Media.Video;

/// <summary>
/// Whether OpenCV's native library loads on this machine. It needs the system's GTK 3 library even though no
/// OpenCV window is ever opened; without it every video and webcam is off, which is said once in the log.
/// </summary>
internal sealed class OpenCvRuntime(Func<string>? probe = null)
{
    public const string InstallHint = "install the GTK 3 library (Debian/Ubuntu: sudo apt-get install libgtk-3-0)";

    private readonly Func<string> _probe = probe ?? (() =>
    {
        var version = Cv2.GetVersionString() ?? "";
        OpenCvThreads.Apply();
        return version;
    });
    private readonly Lock _gate = new();
    private string? _failure;
    private bool _probed;

    /// <summary>Null when the library loads; otherwise why not, with what to install.</summary>
    public string? Failure
    {
        get
        {
            lock (_gate)
            {
                if (_probed) return _failure;
                _probed = true;
                try { _probe(); }
                catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
                {
                    _failure = $"OpenCV's native library could not be loaded ({ex.GetBaseException().Message}): video and webcams are off; {InstallHint}";
                }
                return _failure;
            }
        }
    }
}
