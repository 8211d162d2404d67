using BenchmarkDotNet.Attributes;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// One frame of the goal-kicking scene in a hidden window (run under `xvfb-run -a`), at the phone sizes 540 × 960
/// and 1080 × 1920: the scene from the build list at position 4 with the development start on, so a game runs
/// (the clock, the crowd, the ball waiting) without the shell. Each measured frame ends with a wait for the
/// graphics driver, so the figure includes the rasterising, not only the issuing of draw calls. The yardstick
/// is an empty frame in the same window: one camera clearing the screen.
/// </summary>
[NeedsDisplay]
[Config(typeof(InProcessWindowConfig))]
public class KickingFrameBenchmarks
{
    private const double FrameTime = 1.0 / 60;
    private const int WarmFrames = 120;

    private string _folder = null!;
    private RaylibBackend _backend = null!;
    private EngineHost _host = null!;
    private EngineHost _empty = null!;

    /// <summary>The window's width; its height is 16:9 of it, standing up.</summary>
    [Params(540, 1080)]
    public int Width { get; set; }

    private int Height => Width * 16 / 9;

    [GlobalSetup]
    public void OpenScene()
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        _folder = Directory.CreateTempSubdirectory("vessa-bench-frame-").FullName;
        _backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        _host = new EngineHost(new EngineSettings { DataDirectory = _folder, Seed = 7 });
        _backend.Attach(_host);
        // The engine's screen is the size asked for, whatever the hidden window's framebuffer came out as.
        _host.Screen.Width = Width;
        _host.Screen.Height = Height;
        BuildList.Register(_host, new ModuleSettings { KickingStartsByItself = true });
        _host.Scenes.LoadScene(BuildList.GoalKicking);
        // Past the scene load, the first uploads of meshes and textures and the game's start.
        for (var i = 0; i < WarmFrames; i++) _backend.StepOffscreen(_host, FrameTime);
        GpuFence.Wait();
        if (_host.Scenes.ActiveScene?.BuildIndex != BuildList.GoalKicking)
            throw new InvalidOperationException("The goal-kicking scene did not load.");
        _empty = EmptyFrameScene.Create(_folder, Width, Height);
    }

    [GlobalCleanup]
    public void CloseScene()
    {
        _backend.Detach(_host);
        _host.Dispose();
        _empty.Dispose();
        _backend.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The yardstick: a camera clearing the window, nothing else.</summary>
    [Benchmark(Baseline = true)]
    public long EmptyFrame()
    {
        _backend.Renderer.Render(_empty);
        GpuFence.Wait();
        return _backend.Renderer.FramesRendered;
    }

    /// <summary>A whole engine frame: the game's hooks, physics and routines, then the cameras and the UI drawn.</summary>
    [Benchmark]
    public long SteppedFrame()
    {
        _backend.StepOffscreen(_host, FrameTime);
        GpuFence.Wait();
        return _host.Time.FrameCount;
    }

    /// <summary>Only the drawing of the current state, the renderer called on its own.</summary>
    [Benchmark]
    public long RenderedFrame()
    {
        _backend.Renderer.Render(_host);
        GpuFence.Wait();
        return _backend.Renderer.FramesRendered;
    }
}
