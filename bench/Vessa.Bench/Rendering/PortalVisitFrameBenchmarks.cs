using BenchmarkDotNet.Attributes;
using Portal;
using Vessa.Engine;
using Vessa.Engine.Raylib;
using Vessa.Module;
using Vessa.Module.Core.Ui;
using Vessa.Module.Dispatch;

namespace Vessa.Bench.Rendering;

/// <summary>
/// What the visit's capture camera costs: one rendered frame at 540 × 960 in a hidden window (run under
/// `xvfb-run -a`) of the portal scene with the portal open in front of the device — the room's camera picture, the
/// doorway, the stone frame, the dome and the visit's screens — drawn as a visit draws it, the capture camera off
/// (the yardstick), against the frame of a capture, when the capture camera also renders the view into its
/// screen-sized texture. Each frame ends with a wait for the graphics driver.
/// </summary>
[NeedsDisplay]
[Config(typeof(InProcessWindowConfig))]
public class PortalVisitFrameBenchmarks
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmFrames = 30;

    private string _folder = null!;
    private RaylibBackend _backend = null!;
    private EngineHost _host = null!;
    private Camera _capture = null!;

    [GlobalSetup]
    public void OpenScene()
    {
        if (!DisplayProbe.HasDisplay()) throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        _folder = Directory.CreateTempSubdirectory("vessa-bench-portal-visit-").FullName;
        _backend = RaylibBackend.Open(new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false }, new Log(), withAudio: false);
        _host = new EngineHost(new EngineSettings { DataDirectory = _folder, Seed = 7 });
        _backend.Attach(_host);
        _host.Screen.Width = Width;
        _host.Screen.Height = Height;
        BuildList.Register(_host, new ModuleSettings());
        _host.Scenes.LoadScene(BuildList.Portal);
        for (var i = 0; i < 3; i++) _backend.StepOffscreen(_host, 1.0 / 60);
        OpenPortal();
        for (var i = 0; i < WarmFrames; i++) _backend.StepOffscreen(_host, 1.0 / 60);
        GpuFence.Wait();
        _capture = PortalMediator.Instance!.shareTexCam!;
        _backend.Detach(_host);
    }

    // The portal as it stands once opened: placed, the stone and the dome fully faded in, the screens over it.
    private void OpenPortal()
    {
        var mediator = PortalMediator.Instance!;
        mediator.loadingScreen!.screenCG!.Alpha = 0;
        mediator.onboardingScreen!.screenCG!.Alpha = 0;
        mediator.OnClickGeneratePortal();
        var controller = mediator.portalController!;
        controller.skyDome.GetComponent<MeshRenderer>()!.Material!.SetFloat(Material.OpacityName, 1);
        var stone = controller.portalStone.GetComponent<MeshRenderer>()!.Material!;
        stone.Color = stone.Color with { A = 1 };
    }

    [GlobalCleanup]
    public void CloseScene()
    {
        _host.Dispose();
        _backend.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The portal frame of a visit, the capture camera off: the yardstick.</summary>
    [Benchmark(Baseline = true)]
    public long FrameWithoutCaptureCamera()
    {
        _capture.Enabled = false;
        return Render();
    }

    /// <summary>The frame of a capture: the capture camera renders the view into its texture too.</summary>
    [Benchmark]
    public long FrameWithCaptureCamera()
    {
        _capture.Enabled = true;
        return Render();
    }

    private long Render()
    {
        _backend.Renderer.Render(_host);
        GpuFence.Wait();
        return _backend.Renderer.FramesRendered;
    }
}
