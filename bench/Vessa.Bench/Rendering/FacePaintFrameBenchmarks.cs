using BenchmarkDotNet.Attributes;
using Vessa.Engine;
using Vessa.Module.FacePaint.Tracking;
using Vessa.Engine.Raylib;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// One frame of the face-paint camera scene at 540 × 960 in a hidden window (run under `xvfb-run -a`), each frame
/// bringing a new picture from the virtual front camera (frames of 1/30 s): the camera's picture drawn, the face
/// tracked in step, the face layer fitted, the scene drawn and waited for. With <see cref="Tracking"/> off the kit
/// is disabled, which leaves the camera background and the rest of the scene.
/// </summary>
[NeedsDisplay]
[Config(typeof(InProcessWindowConfig))]
public class FacePaintFrameBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const double FrameTime = 1.0 / 30;

    private string _folder = null!;
    private RaylibBackend _backend = null!;
    private EngineHost _host = null!;

    [Params(true, false)]
    public bool Tracking { get; set; }

    [GlobalSetup]
    public void OpenScene()
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        _folder = Directory.CreateTempSubdirectory("vessa-bench-facepaint-").FullName;
        _backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        _host = new EngineHost(new EngineSettings { DataDirectory = _folder, Seed = 7 });
        _backend.Attach(_host);
        _host.Screen.Width = Width;
        _host.Screen.Height = Height;
        // A still portrait: the face stays in view, so every measured frame follows it without a new detection.
        _host.Cameras.Configure(CameraSetting.ParseList("back,front=" + CameraDeviceService.PortraitPath));
        BuildList.Register(_host);
        _host.Scenes.LoadScene(BuildList.FacePaintCamera);
        for (var i = 0; i < 3; i++) _backend.StepOffscreen(_host, FrameTime);
        // No bundle here: the loading panel is put away so the camera view is what gets drawn.
        _host.Scenes.Find("LoadingPanel")?.SetActive(false);
        var kit = _host.Scenes.FindObjectOfType<FaceTrackingKit>() ?? throw new InvalidOperationException("The camera scene has no face-tracking kit.");
        kit.Enabled = Tracking;
        for (var i = 0; i < 30; i++) _backend.StepOffscreen(_host, FrameTime);
        GpuFence.Wait();
        if (Tracking && !kit.IsFaceTracked) throw new InvalidOperationException("The portrait's face is not tracked.");
    }

    [GlobalCleanup]
    public void CloseScene()
    {
        _backend.Detach(_host);
        _host.Dispose();
        _backend.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public long SteppedFrame()
    {
        _backend.StepOffscreen(_host, FrameTime);
        GpuFence.Wait();
        return _host.Time.FrameCount;
    }
}
