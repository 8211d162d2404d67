/*
 * Builds the portal scene in a real engine host without a display, so tests can drive it frame by
 * frame. The constructor prepares a data folder and the screen size, registers the build list,
 * loads the scene and steps it twice. Tests then feed it a model through Accept, move time on with
 * Seconds and read the result from the properties, which look up live scene objects on each
 * access. Dispose shuts down the engine.
 */
using OpenCvSharp;
using Portal;
using Vessa.Engine;
using Vessa.Module.Core.Ui;
using Vessa.Module.ArPortal.Scene;
using Vessa.Module.Dispatch;

namespace Vessa.Module.Tests.ArPortal.Scene;

/// <summary>The portal scene built headless, stepped by the engine's clock, with the simulated AR device.</summary>
public sealed class PortalWorld : IDisposable
{
    public const double Frame = 1.0 / 60;

    /// <summary>
    /// The random name gives each world its own data directory, so saved data from one test cannot
    /// reach another.
    /// </summary>
    private readonly string _folder = Path.Combine(ScratchFolder.RunFolder, Guid.NewGuid().ToString("N"));

    public PortalWorld(int width = 540, int height = 960)
    {
        Directory.CreateDirectory(_folder);
        Engine = new EngineHost(new EngineSettings { DataDirectory = _folder });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        BuildList.Register(Engine);
        Engine.Scenes.LoadScene(BuildList.Portal);
        Engine.Step(Frame);
        Engine.Step(Frame);
    }

    public EngineHost Engine { get; }

    public MemoryLogSink Log => Engine.Memory;

    /// <summary>
    /// The cast throws if the host's plane detection is anything but the simulated device.
    /// </summary>
    public SimulatedArDevice Device => (SimulatedArDevice)Engine.Platform.PlaneDetection;

    public PortalController Controller => Engine.Scenes.FindObjectOfType<PortalController>()!;

    public Config Config => Config.Instance!;

    public Transform Planeless => Controller.planelessProtal;

    public Material Stone => Controller.portalStone.GetComponent<MeshRenderer>()!.SharedMaterial!;

    public Material Dome => Controller.skyDome.GetComponent<MeshRenderer>()!.SharedMaterial!;

    public MeshRenderer Fire => Controller.portalFire.GetComponent<MeshRenderer>()!;

    /// <summary>The fire surface and the light it throws on the floor.</summary>
    public MeshRenderer[] FireLights => Controller.portalFire.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();

    public VideoPlayer FireVideo => Controller.portalFire.GetComponent<VideoPlayer>()!;

    public Material Doorway => Engine.Scenes.FindIncludingInactive("portalPlane")!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    public void Seconds(double seconds) => Engine.StepSeconds(seconds, Frame);

    /// <summary>Stores a document as the mediator would, after changing the scene's own model.</summary>
    public void Accept(Action<ConfigModel>? change = null)
    {
        // The model is new on each call, so changes made for one Accept do not carry over to the
        // next.
        var model = PortalSceneModel.Create();
        change?.Invoke(model);
        Config.Accept(model);
    }

    /// <summary>A flickering orange clip of the given length on disk, for the opening video.</summary>
    public string FireClip(double seconds)
    {
        var path = Path.Combine(_folder, $"fire-{seconds:0.0}.mp4");
        // Size takes width then height while Mat takes rows then columns, so 32 by 48 here and 48,
        // 32 below describe the same picture. The writer is disposed on return, which closes the
        // clip before the caller opens it.
        using var writer = new VideoWriter(path, FourCC.FromString("mp4v"), 30, new Size(32, 48));
        using var frame = new Mat(48, 32, MatType.CV_8UC3, new Scalar(20, 110, 230));
        // The cast drops a partial frame: 0.5 seconds gives 15 frames at 30 per second, and
        // anything under a thirtieth of a second gives none.
        for (var i = 0; i < (int)(seconds * 30); i++) writer.Write(frame);
        return path;
    }

    public void Dispose() => Engine.Dispose();
}
