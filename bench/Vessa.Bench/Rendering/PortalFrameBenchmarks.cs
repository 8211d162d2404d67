using BenchmarkDotNet.Attributes;
using Vessa.ContentServer;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// One frame of the opened AR portal next to one frame of the goal-kicking scene, in the same process and the
/// same hidden 540 × 960 window (run under `xvfb-run -a`). The portal frame draws the simulated room into the
/// camera picture, then the picture, the stencil doorway, the stone and the 4096 × 2048 stadium dome seen through
/// the doorway. Each frame ends with a wait for the graphics driver.
/// </summary>
[NeedsDisplay]
[Config(typeof(InProcessWindowConfig))]
public class PortalFrameBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const double FrameTime = 1.0 / 60;

    private string _folder = null!;
    private RaylibBackend _backend = null!;
    private EngineHost _host = null!;
    private ContentServerHost? _server;

    [GlobalSetup(Target = nameof(GoalKickingFrame))]
    public void OpenGoalKicking()
    {
        Open(new ModuleSettings { KickingStartsByItself = true });
        _host.Scenes.LoadScene(BuildList.GoalKicking);
        Steps(2);
    }

    [GlobalSetup(Targets = [nameof(PortalFrame), nameof(PortalFrameTurning)])]
    public async Task OpenPortal()
    {
        _folder = Directory.CreateTempSubdirectory("vessa-bench-portal-").FullName;
        _server = await ContentServerHost.StartAsync(new ContentServerSettings { Port = 0, DataFolder = Path.Combine(_folder, "server"), ConsoleLogging = false });
        Open(null);
        InterleavedPortalFrames.OpenPortal(_backend, _host, _server.PortalConfigUrl, _folder);
    }

    private void Open(ModuleSettings? settings)
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        _folder ??= Directory.CreateTempSubdirectory("vessa-bench-portal-").FullName;
        _backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        _host = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(_folder, "data"), Seed = 7 });
        _backend.Attach(_host);
        _host.Screen.Width = Width;
        _host.Screen.Height = Height;
        if (settings is not null) BuildList.Register(_host, settings);
    }

    private void Steps(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameTime) _backend.StepOffscreen(_host, FrameTime);
        GpuFence.Wait();
    }

    [GlobalCleanup]
    public async Task Close()
    {
        _backend.Detach(_host);
        _host.Dispose();
        _backend.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        _server = null;
        Directory.Delete(_folder, recursive: true);
        _folder = null!;
    }

    /// <summary>The yardstick: a whole engine frame of the goal-kicking scene with a game running.</summary>
    [Benchmark(Baseline = true)]
    public long GoalKickingFrame() => Frame();

    /// <summary>A whole engine frame of the opened portal, looked at from outside through its doorway, the phone held still.</summary>
    [Benchmark]
    public long PortalFrame() => Frame();

    /// <summary>The same while the phone turns a little every frame, so the room is filmed again each time.</summary>
    [Benchmark]
    public long PortalFrameTurning()
    {
        _turn = -_turn;
        ((SimulatedArDevice)_host.Platform.PlaneDetection).Look(_turn, 0);
        return Frame();
    }

    private float _turn = 2f;

    private long Frame()
    {
        _backend.StepOffscreen(_host, FrameTime);
        GpuFence.Wait();
        return _host.Time.FrameCount;
    }
}
