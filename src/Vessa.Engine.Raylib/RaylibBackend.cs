using System.Diagnostics;

namespace Vessa.Engine.Raylib;

/// <summary>
/// The window backend of the engine: one window, its renderer, input, fonts, clipboard and sound output.
/// Attach an engine to it, then run frames in real time (<see cref="RunRealtime"/>) or at fixed steps into a
/// hidden window (<see cref="StepOffscreen"/>).
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private EngineHost? _attached;
    private bool _audioOutput;
    private bool _wasFocused = true;
    private bool _wasMinimized;
    private bool _disposed;

    private RaylibBackend(GameWindow window, FontLibrary fonts, Log log)
    {
        Window = window;
        Fonts = fonts;
        Renderer = new RaylibRenderer(fonts);
        Input = new RaylibInputSource(window);
        Clipboard = new RaylibClipboard();
        Log = log;
    }

    public GameWindow Window { get; }

    public FontLibrary Fonts { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInputSource Input { get; }

    public RaylibClipboard Clipboard { get; }

    /// <summary>Where the backend reports (fonts, sound output); the app's log, outliving any one engine.</summary>
    public Log Log { get; }

    /// <summary>Opens the window and finds the fonts; throws <see cref="WindowUnavailableException"/> without a display.</summary>
    public static RaylibBackend Open(WindowOptions options, Log log, bool withAudio = true)
    {
        var window = GameWindow.Open(options);
        var fonts = FontLibrary.Create(log, withAtlas: true);
        var backend = new RaylibBackend(window, fonts, log);
        if (withAudio) backend._audioOutput = RaylibAudioDevice.TryOpenOutput();
        return backend;
    }

    /// <summary>
    /// Connects an engine: its renderer, input (the window's, or <paramref name="input"/> wrapping it), clipboard,
    /// sound output (silent when there is none, said once) and the activity's move-to-back (minimise).
    /// </summary>
    public void Attach(EngineHost host, IInputSource? input = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _attached = host;
        host.Renderer = Renderer;
        Input.Reset();
        host.Graphics.TargetReader = Renderer;
        host.Graphics.ScreenReader = Renderer;
        host.Graphics.AreaRenderer = Renderer;
        host.InputSource = input ?? Input;
        host.Platform.Clipboard.Backend = Clipboard;
        host.UI.TextMeasurer = new RaylibTextMeasurer(Fonts);
        if (host.Platform.Bridge.CurrentActivity is HostActivity activity) activity.MoveToBack = _ => Window.Minimize();
        if (_audioOutput) host.Audio.Device = new RaylibAudioDevice();
        else host.Audio.UseSilentDevice("no sound output on this machine");
        SyncScreen(host);
    }

    /// <summary>Disconnects an engine before it is disposed; the window stays open.</summary>
    public void Detach(EngineHost host)
    {
        if (!ReferenceEquals(host, _attached)) return;
        host.Renderer = new NullRenderer();
        host.Graphics.TargetReader = null;
        host.Graphics.ScreenReader = null;
        host.Graphics.AreaRenderer = null;
        host.InputSource = null;
        host.Platform.Clipboard.Backend = null!;
        if (host.Platform.Bridge.CurrentActivity is HostActivity activity) activity.MoveToBack = null;
        _attached = null;
    }

    /// <summary>The engine's screen is the window's framebuffer, in pixels.</summary>
    public void SyncScreen(EngineHost host)
    {
        host.Screen.Width = Window.FramebufferWidth;
        host.Screen.Height = Window.FramebufferHeight;
    }

    /// <summary>
    /// Runs frames in real time until the engine asks to quit, the window is closed, or <paramref name="stop"/>
    /// says so. Each frame's duration is measured here, outside the engine, and passed to its step.
    /// </summary>
    public RunEnd RunRealtime(EngineHost host, Func<bool>? stop = null, Action? afterFrame = null)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var first = true;
        while (true)
        {
            if (Window.CloseRequested) return RunEnd.WindowClosed;
            if (host.QuitRequested || host.HasQuit) return RunEnd.QuitRequested;
            if (stop?.Invoke() == true) return RunEnd.Stopped;
            var now = clock.Elapsed;
            // The first frame has no predecessor: it lasts one display frame.
            var dt = first ? 1.0 / 60 : (now - last).TotalSeconds;
            last = now;
            first = false;
            StepAndPresent(host, dt);
            afterFrame?.Invoke();
        }
    }

    /// <summary>One frame of the given length, shown in the window.</summary>
    public void StepAndPresent(EngineHost host, double seconds)
    {
        SyncScreen(host);
        ReportFocus(host);
        host.Step(seconds);
        Window.Present(Renderer.Frame);
    }

    /// <summary>One frame of the given length rendered into the frame target only (hidden windows, scripted runs).</summary>
    public void StepOffscreen(EngineHost host, double seconds)
    {
        host.Step(seconds);
        Window.PollEvents();
    }

    private void ReportFocus(EngineHost host)
    {
        var focused = Window.IsFocused;
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            host.SetFocused(focused);
        }
        var minimized = Window.IsMinimized;
        if (minimized != _wasMinimized)
        {
            _wasMinimized = minimized;
            host.SetPaused(minimized);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_attached is not null) Detach(_attached);
        Renderer.Dispose();
        Fonts.Dispose();
        if (_audioOutput && Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
        Window.Dispose();
    }
}
