using System.Security.Cryptography;
using System.Text;

namespace Vessa.Engine.Media.Video;

/// <summary>
/// What the engine's video players and file cameras share: the decoder (OpenCV, probed once), the folder that
/// keeps downloaded videos, and the one log line that says what to install when the native library is missing.
/// </summary>
public sealed class VideoService
{
    private readonly EngineHost _host;
    private IVideoDecoderFactory? _decoders;
    private OpenCvRuntime _runtime = new();
    private bool _reportedLibrary;
    private bool _swept;

    internal VideoService(EngineHost host) => _host = host;

    /// <summary>Downloaded videos while a player has them open; each file goes when its player closes it.</summary>
    public string CacheFolder => Path.Combine(_host.Settings.DataDirectory, "VideoCache");

    /// <summary>
    /// True (the default, and what headless runs keep) waits for a frame the decoder has not finished, so a game
    /// time shows the same frame on every machine; false shows the newest frame that is ready instead, so a
    /// window in real time never waits on a slow decoder.
    /// </summary>
    public bool WaitForLateFrames { get; set; } = true;

    /// <summary>Null when videos can be decoded here; otherwise why not and what to install.</summary>
    public string? Unavailable => _decoders is null ? _runtime.Failure : null;

    /// <summary>The native-library probe; tests replace it to play a machine without the library.</summary>
    internal OpenCvRuntime Runtime
    {
        get => _runtime;
        set { _runtime = value; _reportedLibrary = false; }
    }

    internal IVideoDecoderFactory Decoders
    {
        get => _decoders ?? new OpenCvVideoDecoderFactory(_runtime);
        set => _decoders = value;
    }

    /// <summary>
    /// Writes a playback failure to the log: the missing native library once per engine (it is the same for
    /// every video), anything else every time.
    /// </summary>
    internal void ReportFailure(string subject, string error)
    {
        if (_runtime.Failure is { } library && error == library)
        {
            if (_reportedLibrary) return;
            _reportedLibrary = true;
            _host.Log.Error(library);
            return;
        }
        _host.Log.Warning($"{subject}: {error}");
    }

    /// <summary>
    /// A new file for one download of a video: named after a hash of its address and made unique, since two
    /// players may hold the same address. Files left behind by a run that ended abruptly go the first time.
    /// </summary>
    internal string DownloadPathFor(string url)
    {
        if (!_swept)
        {
            _swept = true;
            SweepLeftovers();
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..16];
        var ext = Path.GetExtension(new Uri(url).AbsolutePath);
        if (ext.Length is 0 or > 5) ext = ".mp4";
        return Path.Combine(CacheFolder, $"{hash}-{Guid.NewGuid():N}{ext}");
    }

    private void SweepLeftovers()
    {
        try
        {
            if (!Directory.Exists(CacheFolder)) return;
            var stale = RealClock.UtcNow - TimeSpan.FromHours(1);
            foreach (var file in Directory.GetFiles(CacheFolder))
                if (File.GetLastWriteTimeUtc(file) < stale) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning("Old downloaded videos could not be removed: " + ex.Message);
        }
    }
}
