namespace Vessa.Engine.Platform;

/// <summary>
/// Stand-ins for the phone platform: the bridge to the host app, toast, share sheet and gallery, clipboard,
/// opening addresses and the engine's analytics. The desktop backend plugs its real pieces in here.
/// </summary>
public sealed class PlatformServices
{
    private IShareService _share;

    internal PlatformServices(EngineHost host)
    {
        Bridge = new HostBridge(host.Log);
        Toast = new ToastService(host);
        _share = new DesktopShareService(host.Log, Toast);
        Clipboard = new ClipboardService(host.Log);
        Urls = new UrlLauncher(host.Log);
        Analytics = new AnalyticsService(host);
        var ar = new SimulatedArDevice(host);
        PlaneDetection = ar;
        Gyroscope = ar;
    }

    /// <summary>Classes the host registered, the current activity, and whether a host is attached.</summary>
    public HostBridge Bridge { get; }

    /// <summary>The module runs under a host ("on the device"): a host has attached its bridge.</summary>
    public bool IsRunningOnDevice => Bridge.IsAvailable;

    public ToastService Toast { get; }

    /// <summary>The share sheet and gallery; on the desktop, files in the pictures folder.</summary>
    public IShareService Share
    {
        get => _share;
        set => _share = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ClipboardService Clipboard { get; }

    public UrlLauncher Urls { get; }

    public AnalyticsService Analytics { get; }

    /// <summary>The AR service: tracking, plane detection and AR ray casts; on the desktop, the simulated device.</summary>
    public IPlaneDetectionService PlaneDetection { get; set; }

    /// <summary>The device's gyroscope, or null when it has none; on the desktop, the simulated AR device's.</summary>
    public IGyroscope? Gyroscope { get; set; }

    /// <summary>Opens a web or mail address outside the app; other schemes are refused.</summary>
    public bool OpenUrl(string? address) => Urls.Open(address);
}
