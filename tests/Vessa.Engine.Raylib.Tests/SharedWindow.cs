using Vessa.Testing;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// One hidden 200 × 200 window for the window tests (see WindowCollection): the window library keeps process-wide state, so
/// the tests share a window, one after another, each with a host of its own.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    public const int Size = 200;

    private readonly DisplayServer? _display;

    public SharedWindow()
    {
        _display = DisplayServer.Start(out var reason);
        Reason = reason;
        if (_display is null) return;
        _display.UseInThisProcess();
        Backend = RaylibBackend.Open(new WindowOptions { Width = Size, Height = Size, Hidden = true, Resizable = false }, new Log(), withAudio: false);
    }

    /// <summary>The window's backend, or null when there is no display (see <see cref="Reason"/>).</summary>
    public RaylibBackend? Backend { get; }

    public string Reason { get; }

    /// <summary>
    /// A host of its own (profile in a fresh temporary folder) with one scene made by <paramref name="build"/>, loaded
    /// and attached to the window; the caller detaches and disposes it.
    /// </summary>
    public EngineHost AttachedHost(Action<EngineHost> build, string sceneName = "Test")
    {
        Assert.True(Backend is not null, "No display for the window test: " + Reason);
        var host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N")) });
        host.Scenes.AddToBuild(sceneName, build);
        host.Scenes.LoadScene(0);
        Backend!.Attach(host);
        return host;
    }

    public void Dispose()
    {
        Backend?.Dispose();
        _display?.Dispose();
    }
}
