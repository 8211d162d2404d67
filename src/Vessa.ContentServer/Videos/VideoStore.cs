using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using SkiaSharp;
using Vessa.ContentServer.Pictures;
using Vessa.Common.Files;

namespace Vessa.ContentServer.Videos;

/// <summary>
/// Generated sample videos on disk, made with the MPEG-4 encoder the first time they are needed (in the
/// background right after start or after the portal's document is first asked for, or on the first request)
/// and then read from their files; the folder carries
/// the pictures' style tag, so a change of the club's look makes them again. When the encoder cannot run, the
/// reason is logged once and the videos are not found.
/// </summary>
public sealed class VideoStore
{
    /// <summary>Raise when the painters change so cached videos are made again.</summary>
    private const string ArtVersion = "video-3";

    private readonly ClubPalette _palette;
    private readonly VideoWriterFactory _writers;
    private readonly ILogger _logger;
    private readonly ConcurrentDictionary<string, Lazy<Task<string?>>> _files = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();
    private Task _background = Task.CompletedTask;
    private int _started;
    private string? _unavailable;

    public VideoStore(string dataFolder, ClubIdentity club, string styleTag, VideoWriterFactory? writers, ILogger logger)
    {
        _palette = ClubPalette.From(club);
        _writers = writers ?? OpenCvVideoFileWriter.Open;
        _logger = logger;
        Folder = Path.Combine(dataFolder, "videos", $"{styleTag}-{ArtVersion}");
    }

    public string Folder { get; }

    public static IReadOnlyCollection<string> Names => VideoCatalog.All.Keys.ToArray();

    public static bool Exists(string name) => VideoCatalog.All.ContainsKey(name);

    /// <summary>The run that makes the videos after start; complete when they are all on disk (or cannot be made).</summary>
    public Task Generation => _background;

    /// <summary>Why the videos cannot be made here; null while nothing has failed.</summary>
    public string? Unavailable => _unavailable;

    /// <summary>The file of a catalogue video, made now if it is not on disk yet; null when the encoder cannot run.</summary>
    public async Task<string?> GetFileAsync(string name)
    {
        var spec = VideoCatalog.All[name];
        var pending = _files.GetOrAdd(name, _ => new Lazy<Task<string?>>(() => Task.Run(() => EnsureFile(spec))));
        var file = await pending.Value;
        // A failed write (a full disk) is tried again on the next request; a missing encoder is not.
        if (file is null && _unavailable is null) _files.TryRemove(new KeyValuePair<string, Lazy<Task<string?>>>(name, pending));
        return file;
    }

    /// <summary>
    /// Makes the missing videos one after another on a pool thread, without holding up the caller. Only the first
    /// call starts the work; later ones return the same run.
    /// </summary>
    public Task GenerateInBackground()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return _background;
        _background = Task.Run(async () =>
        {
            foreach (var name in VideoCatalog.All.Keys)
            {
                if (_stopping.IsCancellationRequested) return;
                await GetFileAsync(name);
            }
        });
        return _background;
    }

    /// <summary>Stops making videos (a video half made is thrown away) and waits for the work to end.</summary>
    public async Task StopAsync()
    {
        await _stopping.CancelAsync();
        try { await _background.WaitAsync(TimeSpan.FromSeconds(10)); }
        catch (TimeoutException) { _logger.LogWarning("Sample video generation did not stop within 10 s"); }
    }

    private string? EnsureFile(VideoSpec spec)
    {
        var path = Path.Combine(Folder, spec.Name.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(path)) return path;
        if (_unavailable is not null || _stopping.IsCancellationRequested) return null;
        try
        {
            AtomicFile.WriteThrough(path, ".mp4", temporary => Encode(spec, temporary), AtomicWriteOptions.Regenerable);
            _logger.LogInformation("Sample video {Name} made ({Width}x{Height}, {Seconds:0.#} s)", spec.Name, spec.Width, spec.Height, spec.Seconds);
            return path;
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or BadImageFormatException
            or EntryPointNotFoundException or InvalidOperationException or OpenCvSharp.OpenCVException)
        {
            var reason = ex is DllNotFoundException or TypeInitializationException
                ? $"OpenCV's native library could not be loaded ({ex.GetBaseException().Message}); install the GTK 3 library (Debian/Ubuntu: sudo apt-get install libgtk-3-0)"
                : ex.Message;
            if (Interlocked.CompareExchange(ref _unavailable, reason, null) is null)
                _logger.LogError("Sample videos are not available, their addresses answer 404: {Reason}", reason);
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (IOException ex)
        {
            _logger.LogError("Sample video {Name} could not be written: {Message}", spec.Name, ex.Message);
            return null;
        }
    }

    private void Encode(VideoSpec spec, string path)
    {
        using var writer = _writers(path, spec.FramesPerSecond, spec.Width, spec.Height);
        using var painter = spec.Painter(_palette, spec);
        using var frame = new SKBitmap(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(frame);
        for (var i = 0; i < spec.Frames; i++)
        {
            _stopping.Token.ThrowIfCancellationRequested();
            painter.Paint(canvas, i);
            canvas.Flush();
            writer.Write(frame);
        }
    }
}
