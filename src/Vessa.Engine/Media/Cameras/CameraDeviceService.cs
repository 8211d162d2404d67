using SkiaSharp;

namespace Vessa.Engine.Media.Cameras;

/// <summary>
/// The engine's camera devices: the list the experiences see (<see cref="Devices"/>), built from a setting
/// (<see cref="Configure"/>; by default the real webcams, or a virtual back and front camera where there are
/// none), and the sources that live camera textures read from. Frames are handed to the playing textures once
/// a frame, right after input is sampled, before the update hooks. Main thread only.
/// </summary>
public sealed class CameraDeviceService : IDisposable
{
    public const string FrontName = "Virtual Front Camera";
    public const string BackName = "Virtual Back Camera";

    /// <summary>The portrait the virtual front camera shows, beside the engine's assembly.</summary>
    public static readonly string PortraitPath = Path.Combine(AppContext.BaseDirectory, "Media", "ThirdParty", "astronaut.png");

    private readonly EngineHost _host;
    private readonly List<WebCamTexture> _playing = [];
    private readonly HashSet<string> _reported = [];
    private IReadOnlyList<CameraSetting>? _settings;
    private List<Entry>? _entries;
    private IReadOnlyList<WebCamDevice>? _devices;

    private sealed record Entry(WebCamDevice Device, CameraSetting Setting, string? DevicePath);

    internal CameraDeviceService(EngineHost host)
    {
        _host = host;
        _host.InputSampled += HandOver;
    }

    /// <summary>Finds the system's webcams; tests replace it to play a machine with or without them.</summary>
    internal Func<IReadOnlyList<V4l2Device>> FindWebcams { get; set; } = () => V4l2DeviceList.Find();

    /// <summary>The device list as configured; null is the default list.</summary>
    public IReadOnlyList<CameraSetting>? Settings => _settings;

    /// <summary>The cameras, in list order.</summary>
    public IReadOnlyList<WebCamDevice> Devices => _devices ??= Entries.Select(e => e.Device).ToList();

    /// <summary>Replaces the device list (null: the default one). Textures already playing keep their source.</summary>
    public void Configure(IReadOnlyList<CameraSetting>? settings)
    {
        _settings = settings;
        _entries = null;
        _devices = null;
    }

    private List<Entry> Entries => _entries ??= Resolve();

    private List<Entry> Resolve()
    {
        var list = new List<Entry>();
        var names = new Dictionary<string, int>();
        if (_settings is null)
        {
            var webcams = FindWebcams();
            if (webcams.Count > 0) foreach (var cam in webcams) Add(list, names, new CameraSetting(CameraKind.Webcam) { DevicePath = cam.Path }, cam);
            else
            {
                Add(list, names, new CameraSetting(CameraKind.Back), null);
                Add(list, names, new CameraSetting(CameraKind.Front), null);
            }
            return list;
        }
        IReadOnlyList<V4l2Device>? found = null;
        foreach (var setting in _settings)
        {
            if (setting.Kind != CameraKind.Webcam) { Add(list, names, setting, null); continue; }
            found ??= FindWebcams();
            if (setting.DevicePath is { } path)
            {
                Add(list, names, setting, found.FirstOrDefault(d => d.Path == path) ?? new V4l2Device(path, $"Webcam ({path})"));
                continue;
            }
            if (found.Count == 0) ReportOnce("webcam", "Camera list: no webcam was found under /dev/video*");
            foreach (var cam in found) Add(list, names, setting with { DevicePath = cam.Path }, cam);
        }
        return list;
    }

    private static void Add(List<Entry> list, Dictionary<string, int> names, CameraSetting setting, V4l2Device? webcam)
    {
        var name = setting.Kind switch
        {
            CameraKind.Webcam => webcam!.Name,
            _ => (setting.Kind == CameraKind.Front ? FrontName : BackName) + (setting.File is { } f ? $" ({Path.GetFileName(f)})" : ""),
        };
        var seen = names.GetValueOrDefault(name) + 1;
        names[name] = seen;
        if (seen > 1) name += " " + seen;
        var front = setting.Kind is CameraKind.Front or CameraKind.Webcam;
        list.Add(new Entry(new WebCamDevice(name, front), setting, webcam?.Path ?? setting.DevicePath));
    }

    /// <summary>A fresh source for the named device (null: the first one); a source without frames when it is unknown.</summary>
    internal CameraSource CreateSource(string? deviceName, out WebCamDevice? device)
    {
        var entries = Entries;
        var entry = deviceName is null ? entries.FirstOrDefault() : entries.FirstOrDefault(e => e.Device.Name == deviceName);
        device = entry?.Device;
        if (entry is null)
        {
            var reason = entries.Count == 0 ? "there are no cameras" : $"there is no camera named '{deviceName}'";
            return new MissingCameraSource(new CameraSetting(CameraKind.Front), reason);
        }
        var s = entry.Setting;
        if (s.Kind == CameraKind.Webcam) return new V4l2CameraSource(s, entry.DevicePath!, _host.Video);
        if (s.File is { } file && IsVideoFile(file)) return new VideoFileCameraSource(s, _host.Video);
        if (s.File is { } picture) return new PortraitCameraSource(s, () => LoadPicture(picture), picture);
        if (s.Kind == CameraKind.Front) return new PortraitCameraSource(s, () => LoadPicture(PortraitPath), PortraitPath);
        return new RoomCameraSource(s);
    }

    private static bool IsVideoFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".mp4" or ".m4v" or ".mov" or ".avi" or ".mkv" or ".webm";

    private static SKImage? LoadPicture(string path)
    {
        try { return File.Exists(path) ? SKImage.FromEncodedData(path) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a camera's trouble to the log the first time only.</summary>
    internal void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) _host.Log.Warning(message);
    }

    internal void StartTicking(WebCamTexture texture)
    {
        if (!_playing.Contains(texture)) _playing.Add(texture);
    }

    internal void StopTicking(WebCamTexture texture) => _playing.Remove(texture);

    private void HandOver()
    {
        foreach (var texture in _playing.ToArray())
        {
            try { texture.HandOver(); }
            catch (Exception ex) { _host.Log.Exception(ex, $"Camera '{texture.DeviceName}' failed"); }
        }
    }

    public void Dispose()
    {
        _host.InputSampled -= HandOver;
        foreach (var texture in _playing.ToArray()) texture.Stop();
    }
}
