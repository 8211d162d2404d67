using System.Numerics;
using Portal;
using Vessa.Engine;
using Vessa.Module.ArPortal.Scene;
using Vessa.Module.Tests.Support;

namespace Vessa.Module.Tests.ArPortal.Behaviours;

/// <summary>
/// The portal visit's screens in a headless engine, on a stand-in world: the AR camera at the origin looking
/// along +z and, 10 m ahead, a flat 10 m × 10 m "dome" on layer 9 whose texture coordinates run across it, so a
/// touch can be aimed at any (u, v). The host app is attached and reports reach it; pictures go to a temp folder.
/// </summary>
internal sealed class PortalVisitRig : IDisposable
{
    public const double Frame = 1.0 / 60;
    public const float DomeDistance = 10f;
    public const float DomeSize = 10f;
    private const string EmptyScene = "PortalTestEnd";

    private readonly string _folder = ScratchFolder.Create();

    public PortalVisitRig(string configUrl, IReadOnlyDictionary<string, string>? prefs = null)
    {
        Engine = new EngineHost(new EngineSettings { DataDirectory = Path.Combine(_folder, "profile") });
        Engine.Screen.Width = 540;
        Engine.Screen.Height = 960;
        Engine.InputSource = Input;
        HostApp = new FakeHostApp(Engine);
        Engine.Prefs.SetString(NativeAnalytics.DebugKey, "false");
        foreach (var (key, value) in prefs ?? new Dictionary<string, string>()) Engine.Prefs.SetString(key, value);
        if (Engine.Platform.Share is DesktopShareService share) share.PicturesFolder = PicturesFolder;
        ConfigUrl = configUrl;
    }

    public EngineHost Engine { get; }

    public ManualInput Input { get; } = new();

    public FakeHostApp HostApp { get; }

    public string ConfigUrl { get; }

    public string PicturesFolder => Path.Combine(_folder, "pictures");

    public MemoryLogSink Log => Engine.Memory;

    public PortalMediator Mediator { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public MeshRenderer Dome { get; private set; } = null!;

    public HotspotController Hotspots => Mediator.hotspotController!;

    /// <summary>Builds the scene and runs its first frame; the document is then on its way.</summary>
    public PortalVisitRig Open()
    {
        Engine.Scenes.AddToBuild("PortalVisitTest", Build);
        Engine.Scenes.AddNamed(EmptyScene, _ => { });
        Engine.Scenes.LoadScene(0);
        Engine.Step(Frame);
        return this;
    }

    private void Build(EngineHost host)
    {
        var cameraObject = host.CreateObject("ARCamera");
        cameraObject.Tag = "MainCamera";
        Camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 60);
        var dome = host.CreateObject("Skydome");
        dome.Tag = HotspotController.SkydomeTag;
        dome.Layer = HotspotController.SkydomeLayer;
        dome.Transform.Position = new Vector3(0, 0, DomeDistance);
        var mesh = PrimitiveMesh.Quad(DomeSize, DomeSize);
        dome.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        var material = new Material();
        material.SetInt(Material.StencilCompName, 3);
        material.SetInt(Material.StencilName, 1);
        Dome = dome.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        dome.AddComponent<MeshCollider>(c => c.Mesh = mesh);
        var door = host.CreateObject("Door");
        door.Transform.Position = new Vector3(0, -3, 6);
        door.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMesh.Quad(1, 2));
        door.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material());
        var doorPicture = door.AddComponent<ServerLoadImage>();
        Mediator = PortalScreens.Build(host, new PortalWorldLinks { ArCamera = Camera, PortalDoor = doorPicture },
            new PortalSettings { DefaultConfigUrl = ConfigUrl });
    }

    public void Frames(int count) => Engine.StepFrames(count, Frame);

    public void Seconds(double seconds) => Engine.StepSeconds(seconds, Frame);

    /// <summary>Steps frames until every configured picture is in (at most ten seconds), then two more.</summary>
    public void Settle()
    {
        for (var i = 0; i < 600 && Engine.Scenes.FindObjectOfType<ImageDownloader>() is not { isDownloadImageTiggred: true }; i++)
        {
            Engine.Web.WaitForInFlight(TimeSpan.FromSeconds(10));
            Engine.Step(Frame);
        }
        Frames(2);
    }

    /// <summary>The screen pixel where the stand-in dome shows texture coordinate (u, v).</summary>
    public Vector2 ScreenPointOf(float u, float v)
    {
        var world = new Vector3((u - 0.5f) * DomeSize, (v - 0.5f) * DomeSize, DomeDistance);
        var screen = Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A tap: the finger down on (u, v) for a few frames, then up.</summary>
    public void Tap(float u, float v)
    {
        Input.PointerDown(ScreenPointOf(u, v));
        Frames(4);
        Input.PointerUp();
        Frames(2);
    }

    public GameScreen Screen(string name) =>
        Engine.Scenes.FindObjectsOfType<GameScreen>().Single(s => s.Name == name);

    public void Click(string name)
    {
        Assert.True(Engine.UI.Click(name, out var reason), reason);
        Frames(1);
    }

    public void Dispose()
    {
        Engine.Scenes.LoadScene(EmptyScene);
        Engine.Step(0);
        Engine.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
